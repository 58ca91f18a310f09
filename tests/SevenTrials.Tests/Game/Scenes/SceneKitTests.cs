/*
 * Builds canvases, panels and player figures with SceneKit inside the callback handed to
 * GameWorld.Of. Results leave that callback through captured locals, which the assertions read
 * once the call has returned. One theory places a panel against an edge of the screen canvas and
 * compares the two rectangles. The other tests build a player from a full plan and from a sparse
 * one, to show which parts follow from the plan.
 */
using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.UI;
using SevenTrials.Scenes;

namespace SevenTrials.Tests.Game.Scenes;

[Collection("game")]
public class SceneKitTests
{
    /// <summary>
    /// The offset runs to the element's centre: 100 high and 50 down puts its top on the screen's
    /// top, 200 wide and 100 in puts its left side on the left edge. The name beside each place
    /// only picks the assertion.
    /// </summary>
    public static TheoryData<string, UiPlace> PlacesAtAnEdge() => new()
    {
        // each place is half its own size in from its edge, so the element just touches that edge
        { "top", UiPlace.BelowTop(200, 100, down: 50) },
        { "bottom", UiPlace.AboveBottom(200, 100, up: 50) },
        { "left", UiPlace.FromLeft(200, 100, inset: 100) },
        { "right", UiPlace.FromRight(200, 100, inset: 100) },
        { "middle", UiPlace.Middle(200, 100) },
    };

    [Theory]
    [MemberData(nameof(PlacesAtAnEdge))]
    public void APlaceNamedForAnEdgeStandsAgainstThatEdgeOfTheScreen(string edge, UiPlace place)
    {
        // Given values here because the compiler cannot tell that the lambda assigns both before
        // they are read.
        Rect screen = default, placed = default;
        GameWorld.Of(e =>
        {
            var canvas = SceneKit.ScreenCanvas(e);
            screen = canvas.rect;
            placed = SceneKit.Panel(e, "panel", canvas.transform, Color.white, place).GetComponent<UiRect>()!.canvasRect;
        });

        // With the size settled first, one matching side fixes the opposite side too, so the
        // switch compares a single side.
        Assert.Equal(place.size, placed.size);
        switch (edge)
        {
            // Canvas y grows downwards: the top is the rectangle's y and the bottom its max.Y.
            case "top": Assert.Equal(screen.y, placed.y); break;
            case "bottom": Assert.Equal(screen.max.Y, placed.max.Y); break;
            case "left": Assert.Equal(screen.x, placed.x); break;
            case "right": Assert.Equal(screen.max.X, placed.max.X); break;
            default: Assert.Equal(screen.center, placed.center); break;
        }
        // and across the other way it stands in the middle
        if (edge is "top" or "bottom") Assert.Equal(screen.center.X, placed.center.X);
        if (edge is "left" or "right") Assert.Equal(screen.center.Y, placed.center.Y);
    }

    /// <summary>
    /// Without a holder, root and figure are one object; with one, the figure is a child that
    /// carries the animator and looks while the root keeps the tag, body, collider and mark.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePlayersHolderOrFigureCarriesItsTagBodyColliderAndMark(bool underHolder)
    {
        PlayerFigure player = null!;
        GameWorld.Of(e => player = SceneKit.Player(e, new PlayerPlan
        {
            at = new Vector3(1, 0, 2),
            yaw = 90,
            underHolder = underHolder,
            idle = "idle_glass",
            body = new BodyPlan { kinematic = true, gravity = false, mass = 70f },
            collider = FigureCollider.Standing,
            markHeight = 2.5f,
        }));

        var root = player.root;
        Assert.Equal("player", root.name);
        Assert.Equal("Player", root.tag);
        Assert.Equal(new Vector3(1, 0, 2), root.transform.position);
        Assert.Same(root.GetComponent<Rigidbody>(), player.body);
        Assert.True(player.body!.isKinematic);
        Assert.False(player.body.useGravity);
        Assert.Equal(70f, player.body.mass);
        Assert.Equal(FigureCollider.Standing.size, root.GetComponent<BoxCollider>()!.size);
        Assert.Equal("idle_glass", player.figure.GetComponent<Animator>()!.defaultState);
        Assert.Equal(CharacterLooks.all.Count, player.looks.Count);
        // Looks hang straight from the figure, which differs from the root in the holder case.
        Assert.All(player.looks, l => Assert.Same(player.figure.transform, l.transform.parent));
        Assert.Same(root.transform, player.mark!.transform.parent);
        Assert.Equal(2.5f, player.mark.transform.localPosition.Y);
        if (underHolder)
        {
            // the figure poses under the holder; only the holder meets the world
            Assert.Equal("body", player.figure.name);
            Assert.Same(root.transform, player.figure.transform.parent);
            Assert.Null(player.figure.GetComponent<Rigidbody>());
            Assert.Null(player.figure.GetComponent<Collider>());
            Assert.Null(root.GetComponent<Animator>());
        }
        else Assert.Same(root, player.figure);
    }

    [Fact]
    public void WhatAPlanLeavesOutIsNotMadeAndTheTagIsLeftAlone()
    {
        PlayerFigure player = null!;
        // The tag has to be null outright: the plan in the test above does not mention it, and its
        // player is tagged "Player".
        GameWorld.Of(e => player = SceneKit.Player(e, new PlayerPlan { at = Vector3.Zero, tag = null, idle = null }));

        Assert.Equal("Untagged", player.root.tag);
        Assert.Null(player.body);
        Assert.Null(player.mark);
        Assert.Null(player.root.GetComponent<Rigidbody>());
        Assert.Null(player.root.GetComponent<Collider>());
        // A null idle still leaves an Animator on the figure, only without a default state.
        Assert.Null(player.figure.GetComponent<Animator>()!.defaultState);
        Assert.Equal(Vector3.One, player.root.transform.localScale);
    }
}
