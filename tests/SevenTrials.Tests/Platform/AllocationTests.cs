/*
 * Measures what the frame loop allocates once it is warm, in a scene of 300 objects that work in
 * every frame. Busy drives routines, tweens, transforms, animation, sound and activation together,
 * and every tenth object also has a label and an audio source. The scene is built first, then
 * warm-up frames run unmeasured, and only the frames after them are counted, against a limit of
 * zero bytes.
 */
using System.Numerics;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Audio;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Tweens;
using SevenTrials.Platform.UI;

namespace SevenTrials.Tests.Platform;

public class AllocationTests
{
    sealed class Busy : Component
    {
        public Label? label;
        public Animator? anim;
        public AudioSource? audio;
        int n;
        Tween? follow;
        public override void Start()
        {
            StartRoutine(Pulse());
            // a kept tween re-aimed every frame, as a follow camera does
            follow = transform.GetChild(0).MoveTo(transform.position + Vector3.UnitY, 0.5f).SetAutoKill(false);
        }
        public override void Update()
        {
            transform.localPosition += new Vector3(0, 0, Time.deltaTime);
            transform.Rotate(Time.deltaTime * 30f);
            // The remainder keeps to 100 different texts, and the 300 warm-up frames show them
            // all, so none is new while measuring.
            if (label != null) label.text = IntText.Of(n++ % 100);
            follow!.ChangeEndValue(transform.position + new Vector3(0, 1, n % 3));
            follow.Restart();
        }
        public override void FixedUpdate() => transform.localScale = Vector3.One * (1 + 0.1f * MathF.Sin(Time.time));
        IEnumerator<Wait> Pulse()
        {
            while (true)
            {
                // Random waits spread the pulses of the objects over different frames.
                yield return Wait.Seconds(Random.Range(0.1f, 0.3f));
                anim?.Play(Random.Range(0, 2) == 0 ? "run" : "idle1");
                audio?.Play();
                // The child switched here is also the tween's target and has a child of its own,
                // so activation runs through a hierarchy while the tween is in use.
                gameObject.transform.GetChild(0).gameObject.SetActive(!gameObject.transform.GetChild(0).gameObject.activeSelf);
                yield return Wait.Frame;
            }
        }
    }

    [Fact]
    public void TheFrameLoopAllocatesNothingInSteadyState()
    {
        var clip = new AudioClip("c", new float[4410], 44100);
        var w = new TestWorld(e =>
        {
            var canvas = e.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < 300; i++)
            {
                var o = e.CreateObject($"o{i}");
                var child = e.CreateObject("child", o.transform);
                e.CreateObject("grandchild", child.transform);
                var b = o.AddComponent<Busy>();
                b.anim = o.AddComponent<Animator>();
                // The other 270 objects keep label and audio null, which is why Busy checks both.
                if (i % 10 == 0)
                {
                    var label = e.CreateObject($"label{i}", canvas.transform);
                    label.AddComponent<UiRect>();
                    b.label = label.AddComponent<Label>();
                    b.audio = o.AddComponent<AudioSource>();
                    b.audio.clip = clip;
                }
            }
            var button = e.CreateObject("btn", canvas.transform);
            button.AddComponent<UiRect>();
            button.AddComponent<Image>();
            button.AddComponent<Button>();
        });
        w.Frames(300);   // list capacities, cached texts
        long bytes = SteadyAllocations.Bytes(() => w.Frames(600));
        Assert.True(bytes == 0, $"600 frames of 300 busy objects allocated {bytes} bytes");
    }
}
