/*
 * Checks the engine's trace events and the layout of UI rectangles. Each test builds its scene in
 * a TestWorld callback, which runs when the constructor loads the scene, and keeps references to
 * the objects for later. The trace tests add their listener after that, so the building itself is
 * not recorded, and then compare the events with the calls made since, in order.
 */
using System.Numerics;
using System.Text.Json;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Tests.Platform;

public class TraceTests
{
    [Fact]
    public void PanelsUnderACanvasAndMarkedObjectsAreTracedAndAnnounceTheirEvents()
    {
        SceneObject win = null!, marked = null!, plain = null!;
        var w = new TestWorld(e =>
        {
            var canvas = e.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            win = e.CreateObject("winpanel", canvas.transform);
            win.announce = "win";
            win.SetActive(false);
            marked = e.CreateObject("finish");
            marked.traced = true;
            plain = e.CreateObject("plain");
        });
        var events = new List<TraceEvent>();
        w.engine.trace.AddListener(events.Add);
        w.Frames(3);
        // Switching on the panel gives an active event and, right after it, one named by its
        // announce text. The plain object, neither under a canvas nor marked, gives none, so three
        // changes make three events.
        win.SetActive(true);
        marked.SetActive(false);
        plain.SetActive(false);
        w.engine.log.Log("Video");
        w.engine.time.timeScale = 0;

        Assert.Equal(["active", "win", "active", "log", "timescale"], events.Select(x => x.ev));
        Assert.Equal("Canvas/winpanel", events[0].Get("path"));
        Assert.Equal("true", events[0].Get("on"));
        Assert.Equal("false", events[2].Get("on"));
        Assert.Equal("Video", events[3].Get("text"));
        Assert.Equal("0", events[4].Get("value"));
        // Three frames at 60 fps ran before the changes, so the events carry frame 3 and, in the
        // JSON below, time 3/60 = 0.05.
        Assert.All(events, x => Assert.Equal(3, x.f));

        // Get hands out text, but the JSON must carry typed values: GetInt32 and GetBoolean throw
        // on quoted ones.
        using var doc = JsonDocument.Parse(events[0].ToJson());
        var root = doc.RootElement;
        Assert.Equal(0.05, root.GetProperty("t").GetDouble(), 3);
        Assert.Equal(0, root.GetProperty("scene").GetInt32());
        Assert.True(root.GetProperty("on").GetBoolean());
    }

    [Fact]
    public void StoreChangesAndSpawnsOfTaggedObjectsAreTraced()
    {
        SceneObject template = null!;
        var w = new TestWorld(e =>
        {
            template = e.CreateTemplate("mrbl");
            template.tag = "marble";
        });
        var events = new List<string>();
        w.engine.trace.AddListener(x => events.Add(x.ToJson()));
        w.engine.settings.SetInt("level", 3);
        var m = w.engine.Spawn(template);
        w.engine.Destroy(m);
        w.Frames(1);
        Assert.Equal(3, events.Count);
        Assert.Contains("\"ev\":\"store\",\"key\":\"level\",\"value\":3", events[0]);
        Assert.Contains("\"ev\":\"spawn\",\"path\":\"mrbl\",\"tag\":\"marble\"", events[1]);
        Assert.Contains("\"ev\":\"destroy\"", events[2]);
    }

    [Fact]
    public void UiRectanglesLayOutInTheirParentsFromTheTopLeft()
    {
        UiRect panel = null!, button = null!;
        var w = new TestWorld(e =>
        {
            var canvas = e.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var p = e.CreateObject("panel", canvas.transform);
            panel = p.AddComponent<UiRect>().Fill(20);
            var b = e.CreateObject("b", p.transform);
            button = b.AddComponent<UiRect>().At(new Vector2(0.5f, 1f), new Vector2(200, 100), new Vector2(0, -80));
        });
        Assert.Equal(new Rect(20, 20, 680, 1240), panel.canvasRect);
        // The anchor (0.5, 1) is the panel's bottom centre, (360, 1260), as y grows downwards. The
        // offset lifts the button's centre to 1180, and half its size gives the corner (260,
        // 1130).
        Assert.Equal(new Rect(260, 1260 - 80 - 50, 200, 100), button.canvasRect);
        // a wider window shows more canvas at the sides; the height is always 1280 units
        w.engine.screen.width = 1080; w.engine.screen.height = 960;
        // 960 pixels for 1280 units is a scale of 0.75, so 1080 pixels show 1440 units and (720,
        // 640) lands on (540, 480).
        Assert.Equal(1440, panel.canvasRect.width + 40, 3);
        Assert.Equal(new Vector2(540, 480), Canvas.CanvasToScreen(w.engine.screen, new Vector2(720, 640)));
    }
}
