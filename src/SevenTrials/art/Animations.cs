/*
 * Builds the table of named animation clips once, then answers lookups and pose sampling from it.
 * The private constructor adds the shared states group by group and the levels' own poses last,
 * and each clip passes through Add, which keeps the dictionary and the ordered name list in step.
 * A clip takes a name, a length in seconds, a loop flag and keyframes whose times are fractions of
 * that length: a key at 0.5 in a 0.6 s clip falls at 0.3 s. After construction nothing here
 * changes the table.
 */
using SevenTrials.Levels;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Art;

/// <summary>
/// Every animation state of the game: the characters' (idle1 to idle5, run, win, happy, die1 to
/// die4, kick1 to kick3, fall, jump, idle_glass, pistol), and after them the states each level of the
/// list of levels brings for its own figures and props (<see cref="ILevel.poses"/>: the tug's pull and
/// knife, the candy's needle). Scene data gives <see cref="instance"/> to each
/// animation controller as its clips; the window samples the same states for drawing.
/// </summary>
public sealed class Animations : IAnimationClips, IPoseSource
{
    /// <summary>
    /// Creating this runs the constructor, which reads LevelList. A level must not use this field
    /// while its poses are being built, because it is still null at that point.
    /// </summary>
    public static readonly Animations instance = new();

    /// <summary>
    /// State names are compared ordinally, so "Run" does not find "run".
    /// </summary>
    readonly Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the names in the order they were added, which a Dictionary does not promise to keep.
    /// </summary>
    readonly List<string> names = new();

    public IReadOnlyList<string> stateNames => names;
    public Clip? this[string state] => clips.TryGetValue(state, out var c) ? c : null;

    /// <summary>
    /// An unknown state has length 0 and, below, does not loop. Neither answer tells it apart from
    /// a real clip that plays once; the indexer does, by returning null.
    /// </summary>
    public float LengthOf(string state) => clips.TryGetValue(state, out var c) ? c.length : 0f;
    public bool Loops(string state) => clips.TryGetValue(state, out var c) && c.loops;

    public bool Sample(string state, float normalizedTime, Pose into)
    {
        // For an unknown state the pose is left as the caller passed it, so the result has to be
        // checked before the pose is used.
        if (!clips.TryGetValue(state, out var c)) return false;
        c.Sample(normalizedTime, into);
        return true;
    }

    /// <summary>
    /// The dictionary comes first because it throws on a duplicate name, before the list can gain a
    /// second entry. A level pose that reuses a name such as "run" therefore makes the creation of
    /// the instance fail.
    /// </summary>
    void Add(Clip c) { clips.Add(c.name, c); names.Add(c.name); }

    /// <summary>
    /// Starts a keyframe at fraction t of the clip; the chained calls then pose it. Stand and
    /// FistsUp are bases made this way, and clips chain their own bones after the base.
    /// </summary>
    static Keyframe K(float t) => new(t);
    /// <summary>Arms hanging relaxed.</summary>
    static Keyframe Stand(float t) => K(t).Arms(0, 7, -10);
    /// <summary>Fists up in a fighter's guard.</summary>
    static Keyframe FistsUp(float t) => K(t).Arms(-45, 18, -115).Legs(-8, 14).Root(0, -0.015f, 0);

    Animations()
    {
        Idles();
        Moves();
        Deaths();
        Kicks();
        // Levels come after the shared states, in list order, so stateNames begins with the same
        // names whatever the levels bring.
        foreach (var level in LevelList.all)
            foreach (var c in level.poses) Add(c);
    }

    /// <summary>
    /// The idles all loop. None has a key at 1, so the stretch after the last key leads back to the
    /// one at 0.
    /// </summary>
    void Idles()
    {
        // A slow breath: the body sinks 8 mm at the halfway key, 1.2 s in, and rises again by the
        // end of the loop.
        Add(new Clip("idle1", 2.4f, true,
            Stand(0),
            K(0.5f).Arms(2, 9, -14).B(Bone.Torso, 2).B(Bone.Head, -3).Root(0, -0.008f, 0)));
        // The weight shifts from side to side, with the second key mirroring the first. The upper
        // legs hang from the pelvis, so their roll of -4 cancels its 4 and they stay upright while
        // the hips tilt. Change one and the other has to follow, or the feet swing.
        Add(new Clip("idle2", 2.8f, true,
            K(0).Arms(12, 32, -95).B(Bone.Pelvis, 0, 0, 4).B(Bone.Torso, 0, 0, -5).Root(0.03f, 0, 0).B(Bone.UpperLegL, 0, 0, -4).B(Bone.UpperLegR, 0, 0, -4),
            K(0.5f).Arms(12, 32, -95).B(Bone.Pelvis, 0, 0, -4).B(Bone.Torso, 0, 0, 5).Root(-0.03f, 0, 0).B(Bone.UpperLegL, 0, 0, 4).B(Bone.UpperLegR, 0, 0, 4)));
        // Looks to one side at 0.8 s and to the other at 2.4 s, facing front in between. The head
        // is a child of the torso, so its 40 degrees and the torso's 10 add up to a turn of 50.
        Add(new Clip("idle3", 3.2f, true,
            Stand(0),
            Stand(0.25f).B(Bone.Head, 0, -40).B(Bone.Torso, 0, -10),
            Stand(0.5f),
            Stand(0.75f).B(Bone.Head, 0, 40).B(Bone.Torso, 0, 10)));
        // A quick bounce on the knees. The root drops as the legs bend, because bending shortens
        // them and the feet would otherwise lift off the ground.
        Add(new Clip("idle4", 1.2f, true,
            K(0).Arms(-8, 10, -30).Legs(-6, 10).Root(0, -0.01f, 0),
            K(0.5f).Arms(6, 12, -20).Legs(-16, 30).Root(0, -0.05f, 0).B(Bone.Head, 6)));
        // A stretch with the arms overhead from 1.05 s to 1.65 s. Standing is reached again at
        // 2.55 s and matches the first key, so the last 0.45 s is a rest before the loop repeats.
        Add(new Clip("idle5", 3.0f, true,
            Stand(0),
            K(0.35f).Arms(-165, 12, -8).B(Bone.Torso, -6).B(Bone.Head, -15).Root(0, 0.03f, 0),
            K(0.55f).Arms(-170, 20, -5).B(Bone.Torso, -8).B(Bone.Head, -18).Root(0, 0.04f, 0),
            Stand(0.85f)));
    }

    void Moves()
    {
        // Two steps of 0.33 s each. The keys at 0.5 and 0.75 are those at 0 and 0.25 with left and
        // right swapped and the sideways turns negated, so an edit to one half needs its mirror in
        // the other or the run limps. Each arm swings against the leg on its own side, and the
        // root is low at the wide strides and high as the legs pass.
        Add(new Clip("run", 0.66f, true,
            K(0).B(Bone.UpperLegL, -38).B(Bone.LowerLegL, 12).B(Bone.UpperLegR, 28).B(Bone.LowerLegR, 55)
                .B(Bone.UpperArmL, 38, 0, -8).B(Bone.UpperArmR, -45, 0, 8).B(Bone.LowerArmL, -55).B(Bone.LowerArmR, -75)
                .B(Bone.Torso, 12, -8).B(Bone.Head, -8, 6).Root(0, -0.03f, 0),
            K(0.25f).B(Bone.UpperLegL, 5).B(Bone.LowerLegL, 18).B(Bone.UpperLegR, -25).B(Bone.LowerLegR, 100)
                .B(Bone.UpperArmL, 0, 0, -8).B(Bone.UpperArmR, 0, 0, 8).B(Bone.LowerArmL, -70).B(Bone.LowerArmR, -70)
                .B(Bone.Torso, 12).B(Bone.Head, -8).Root(0, 0.05f, 0),
            K(0.5f).B(Bone.UpperLegR, -38).B(Bone.LowerLegR, 12).B(Bone.UpperLegL, 28).B(Bone.LowerLegL, 55)
                .B(Bone.UpperArmR, 38, 0, 8).B(Bone.UpperArmL, -45, 0, -8).B(Bone.LowerArmR, -55).B(Bone.LowerArmL, -75)
                .B(Bone.Torso, 12, 8).B(Bone.Head, -8, -6).Root(0, -0.03f, 0),
            K(0.75f).B(Bone.UpperLegR, 5).B(Bone.LowerLegR, 18).B(Bone.UpperLegL, -25).B(Bone.LowerLegL, 100)
                .B(Bone.UpperArmL, 0, 0, -8).B(Bone.UpperArmR, 0, 0, 8).B(Bone.LowerArmL, -70).B(Bone.LowerArmR, -70)
                .B(Bone.Torso, 12).B(Bone.Head, -8).Root(0, 0.05f, 0)));
        // Crouch, leap to 0.32 m at 0.4 s, crouch again at 0.7 s. The last key repeats the first,
        // so the loop closes without a jump and the crouch lasts 0.3 s before the next leap.
        Add(new Clip("win", 1.0f, true,
            K(0).Arms(0, 150, -10).Legs(-40, 75).Root(0, -0.15f, 0).B(Bone.Torso, 10),
            K(0.4f).Arms(0, 165, 0).Legs(-10, 25).Root(0, 0.32f, 0).B(Bone.Head, -15),
            K(0.7f).Arms(0, 150, -10).Legs(-40, 75).Root(0, -0.15f, 0).B(Bone.Torso, 10)));
        // The arms take turns in the air, and raising the left needs -160 where the right needs
        // 160, since the sides mirror. The root and legs are not mirrored, so the body bounces
        // once per loop, not once per arm.
        Add(new Clip("happy", 0.8f, true,
            K(0).B(Bone.UpperArmR, 0, 0, 160).B(Bone.LowerArmR, -25).B(Bone.UpperArmL, -30, 0, -20).B(Bone.LowerArmL, -100)
                .B(Bone.Torso, 0, 10, -6).B(Bone.Head, -10, 10).Root(0, 0.06f, 0).Legs(-5, 8),
            K(0.5f).B(Bone.UpperArmL, 0, 0, -160).B(Bone.LowerArmL, -25).B(Bone.UpperArmR, -30, 0, 20).B(Bone.LowerArmR, -100)
                .B(Bone.Torso, 0, -10, 6).B(Bone.Head, -10, -10).Root(0, -0.02f, 0).Legs(-15, 25)));
        // The legs trade places halfway while the arms flail. No key sets a root offset, so the
        // drop itself has to come from whatever moves the character.
        Add(new Clip("fall", 0.6f, true,
            K(0).Arms(-20, 140, -40).B(Bone.UpperLegL, -45).B(Bone.LowerLegL, 70).B(Bone.UpperLegR, 10).B(Bone.LowerLegR, 25).B(Bone.Torso, -12).B(Bone.Head, -20),
            K(0.5f).Arms(10, 110, -20).B(Bone.UpperLegR, -45).B(Bone.LowerLegR, 70).B(Bone.UpperLegL, 10).B(Bone.LowerLegL, 25).B(Bone.Torso, -6).B(Bone.Head, -25)));
        // Plays once: crouch at 0.14 s, tucked in the air at 0.35 s, landing at 0.56 s, with a
        // stand at both ends. The clip raises the root by just 0.08 m.
        Add(new Clip("jump", 0.7f, false,
            Stand(0),
            K(0.2f).Arms(45, 10, -20).Legs(-45, 80).Root(0, -0.17f, 0).B(Bone.Torso, 20),
            K(0.5f).Arms(-130, 15, -20).Legs(-60, 95).Root(0, 0.08f, 0).B(Bone.Head, -10),
            K(0.8f).Arms(-30, 25, -30).Legs(-40, 70).Root(0, -0.15f, 0).B(Bone.Torso, 15),
            Stand(1f)));
        // An unsteady balance: the knees stay bent by the same amount while the whole body rolls
        // from 4 to -4 degrees, with the arms spread and the head tipped down.
        Add(new Clip("idle_glass", 2.0f, true,
            K(0).Arms(0, 62, -12).Legs(-12, 22).Root(0, -0.03f, 0, 0, 0, 4).B(Bone.Head, 15),
            K(0.5f).Arms(0, 55, -20).Legs(-12, 22).Root(0, -0.03f, 0, 0, 0, -4).B(Bone.Head, 18, 10)));
        // One recoil per loop: the gun arm kicks from -88 to -108 at 0.12 s and is back on aim by
        // 0.525 s, where the key repeats the first. The remaining 0.975 s holds the aim. Key times
        // are fractions, so a longer clip also slows the recoil.
        Add(new Clip("pistol", 1.5f, true,
            K(0).B(Bone.UpperArmR, -88, 0, 0).B(Bone.LowerArmR, 0).B(Bone.UpperArmL, -70, 0, 25).B(Bone.LowerArmL, -40)
                .B(Bone.Torso, 0, -15).B(Bone.Head, 0, 12).Legs(-4, 6, 6),
            K(0.08f).B(Bone.UpperArmR, -108, 0, 0).B(Bone.LowerArmR, -12).B(Bone.UpperArmL, -82, 0, 25).B(Bone.LowerArmL, -50)
                .B(Bone.Torso, -4, -15).B(Bone.Head, -4, 12).Legs(-4, 6, 6),
            K(0.35f).B(Bone.UpperArmR, -88, 0, 0).B(Bone.LowerArmR, 0).B(Bone.UpperArmL, -70, 0, 25).B(Bone.LowerArmL, -40)
                .B(Bone.Torso, 0, -15).B(Bone.Head, 0, 12).Legs(-4, 6, 6)));
    }

    /// <summary>
    /// These play once and end in a lying pose of their own, not in a stand. In each, the root
    /// sinks while the knees give, then rises to 0.15 m as the body tips flat, and settles slightly
    /// lower. The tilt overshoots in the same way: die1 reaches -93 degrees at landing and rests at
    /// -89. The final height of 0.12 m in die1 equals half the 0.24 m torso depth in BodyBuilder,
    /// so a change to that depth calls for another look at these values.
    /// </summary>
    void Deaths()
    {
        // Each fall is hit, the knees give, the body drops and lands, then settles loose: limbs
        // bent and apart, the head turned, never a plank tipping over on stiff legs.

        // thrown backwards onto the back, one knee up, arms flung out
        Add(new Clip("die1", 1.3f, false,
            Stand(0),
            K(0.1f).Arms(-70, 35, -35).B(Bone.Torso, -22).B(Bone.Head, -30).Root(0, 0, -0.04f, -6),
            K(0.32f).Arms(-45, 75, -25).Legs(-35, 70).B(Bone.Torso, -14).B(Bone.Head, -20).Root(0, -0.26f, -0.1f, -22),
            K(0.6f).Arms(-25, 100, -20).Legs(-22, 40).B(Bone.Torso, -8).B(Bone.Head, -12).Root(0, -0.02f, -0.2f, -68),
            K(0.8f).Arms(-10, 98, -12).Legs(-10, 14).B(Bone.Head, -10).Root(0, 0.15f, -0.25f, -93),
            K(1f).B(Bone.UpperArmL, -20, 0, -125).B(Bone.LowerArmL, -45).B(Bone.UpperArmR, 5, 0, 62).B(Bone.LowerArmR, -25)
                .B(Bone.UpperLegL, -42).B(Bone.LowerLegL, 78).B(Bone.UpperLegR, -4, 0, 10).B(Bone.LowerLegR, 8)
                .B(Bone.Torso, 0, 0, 4).B(Bone.Head, -6, 38).Root(0, 0.12f, -0.25f, -89)));
        // the knees drop, then forwards onto the face, one arm reaching, the cheek on the ground
        Add(new Clip("die2", 1.3f, false,
            Stand(0),
            K(0.1f).Arms(25, 18, -30).B(Bone.Torso, 24).B(Bone.Head, 22).Root(0, 0, 0.03f, 4),
            K(0.34f).Arms(-25, 15, -25).Legs(-62, 105).B(Bone.Torso, 18).B(Bone.Head, 10).Root(0, -0.36f, 0.1f, 14),
            K(0.6f).Arms(-105, 28, -20).Legs(-32, 60).B(Bone.Torso, 10).Root(0, -0.12f, 0.28f, 55),
            K(0.8f).Arms(-150, 40, -15).Legs(-6, 14).B(Bone.Head, -15).Root(0, 0.14f, 0.35f, 91),
            K(1f).B(Bone.UpperArmL, -135, 0, -45).B(Bone.LowerArmL, -55).B(Bone.UpperArmR, -15, 0, 28).B(Bone.LowerArmR, -15)
                .B(Bone.UpperLegL, -2, 0, -9).B(Bone.LowerLegL, 14).B(Bone.UpperLegR, -28, 0, 12).B(Bone.LowerLegR, 55)
                .B(Bone.Torso, 0, 6).B(Bone.Head, -18, 62).Root(0, 0.12f, 0.35f, 89)));
        // spun by the hit, the knees buckle and it drops onto the left side, curled
        Add(new Clip("die3", 1.4f, false,
            Stand(0),
            K(0.14f).Arms(-50, 60, -40).B(Bone.Torso, 0, 0, 15).B(Bone.Head, 0, 0, 22).Root(0, 0, 0, 0, 35, 0),
            K(0.38f).Arms(-40, 80, -35).Legs(-48, 85).B(Bone.Torso, 12, 0, 10).B(Bone.Head, 10).Root(0, -0.3f, 0, 0, 55, 22),
            K(0.66f).Arms(-30, 100, -20).Legs(-38, 60).B(Bone.Torso, 10, 0, 6).Root(0, -0.04f, 0, 0, 72, 68),
            K(0.84f).Arms(-20, 105, -15).Legs(-36, 55).B(Bone.Head, 0, 0, -12).Root(0, 0.15f, 0, 0, 80, 91),
            K(1f).B(Bone.UpperArmL, -95, 0, -10).B(Bone.LowerArmL, -70).B(Bone.UpperArmR, -55, 0, 25).B(Bone.LowerArmR, -60)
                .B(Bone.UpperLegL, -52).B(Bone.LowerLegL, 72).B(Bone.UpperLegR, -30, 0, 6).B(Bone.LowerLegR, 48)
                .B(Bone.Torso, 14).B(Bone.Head, 12, 0, -18).Root(0, 0.13f, 0, 0, 80, 88)));
        // staggers back, the knees give, it slumps and rolls onto the right side
        Add(new Clip("die4", 1.5f, false,
            Stand(0),
            K(0.18f).Arms(30, 40, -30).B(Bone.Torso, -12).B(Bone.Head, -20).Root(0, 0, -0.14f, -6),
            K(0.4f).Arms(-20, 28, -60).Legs(-60, 100).B(Bone.Torso, 26).B(Bone.Head, 28).Root(0, -0.37f, -0.14f),
            K(0.62f).Arms(-30, 35, -55).Legs(-68, 96).B(Bone.Torso, 30).B(Bone.Head, 20).Root(0, -0.42f, -0.14f, 8, 0, -30),
            K(0.84f).Arms(-55, 60, -40).Legs(-50, 70).B(Bone.Torso, 16).Root(0, 0.15f, -0.14f, 0, 0, -89),
            K(1f).B(Bone.UpperArmL, -80, 0, -25).B(Bone.LowerArmL, -75).B(Bone.UpperArmR, -30, 0, 42).B(Bone.LowerArmR, -30)
                .B(Bone.UpperLegL, -40, 0, -4).B(Bone.LowerLegL, 62).B(Bone.UpperLegR, -18).B(Bone.LowerLegR, 30)
                .B(Bone.Torso, 16).B(Bone.Head, 10, 0, 16).Root(0, 0.13f, -0.14f, 0, 0, -88)));
    }

    /// <summary>
    /// Each kick plays once, starting and ending in the plain guard so that it joins other guard
    /// poses cleanly. The leg is fully out at the middle key: 0.3 s into kick1 and kick2, 0.35 s
    /// into kick3. The turn in kick3 goes through 100, 210 and 300 degrees to a last key with no
    /// turn, which is the same heading as 360. Neighbouring keys stay less than 180 degrees apart,
    /// so the short way round is also the way the spin is going.
    /// </summary>
    void Kicks()
    {
        // a front kick with the right leg
        Add(new Clip("kick1", 0.6f, false,
            FistsUp(0),
            FistsUp(0.3f).B(Bone.UpperLegR, -85).B(Bone.LowerLegR, 95).B(Bone.Torso, -6).Root(0, 0.02f, 0),
            FistsUp(0.5f).B(Bone.UpperLegR, -100).B(Bone.LowerLegR, 0).B(Bone.Torso, -16).B(Bone.UpperLegL, 5).B(Bone.LowerLegL, 5).Root(0, 0.03f, 0),
            FistsUp(0.75f).B(Bone.UpperLegR, -70).B(Bone.LowerLegR, 90).B(Bone.Torso, -6),
            FistsUp(1f)));
        // a side kick with the left leg, leaning away
        Add(new Clip("kick2", 0.6f, false,
            FistsUp(0),
            FistsUp(0.3f).B(Bone.UpperLegL, -40, 0, -40).B(Bone.LowerLegL, 100).B(Bone.Torso, 0, 0, -12).Root(0, 0.02f, 0, 0, -20, 0),
            FistsUp(0.5f).B(Bone.UpperLegL, -25, 0, -85).B(Bone.LowerLegL, 0).B(Bone.Torso, 0, 0, -28).Root(0, 0.04f, 0, 0, -25, 0),
            FistsUp(0.75f).B(Bone.UpperLegL, -40, 0, -40).B(Bone.LowerLegL, 90).B(Bone.Torso, 0, 0, -12).Root(0, 0.02f, 0, 0, -15, 0),
            FistsUp(1f)));
        // a spinning kick: a full turn with the right leg out
        Add(new Clip("kick3", 0.7f, false,
            FistsUp(0),
            FistsUp(0.25f).B(Bone.UpperLegR, -60).B(Bone.LowerLegR, 90).Root(0, 0.03f, 0, 0, 100, 0),
            FistsUp(0.5f).B(Bone.UpperLegR, -30, 0, 80).B(Bone.LowerLegR, 5).B(Bone.Torso, 0, 0, 20).Root(0, 0.06f, 0, 0, 210, 0),
            FistsUp(0.75f).B(Bone.UpperLegR, -50).B(Bone.LowerLegR, 80).Root(0, 0.02f, 0, 0, 300, 0),
            FistsUp(1f)));
    }

}
