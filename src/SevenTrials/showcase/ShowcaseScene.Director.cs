/*
 * Drives the showcase from Update with two timers on game time: one every stepSeconds for
 * character states, outlines, knife and needle, and one every 1.2 s for the next effect in a round
 * of four. The HUD bars and the countdown are worked out afresh from the time each frame. The
 * scene builder fills the public fields before the first Update; most are optional and checked for
 * null, but the character list must not be empty when blood or dust is set.
 */
using System.Numerics;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.UI;

namespace SevenTrials.Showcase;

public static partial class ShowcaseScene
{
    /// <summary>Runs the showcase: steps every character through the states, fires the effects,
    /// flicks outlines, shakes the view and moves the bars.</summary>
    public sealed class Director : Component
    {
        /// <summary>
        /// Filled row by row from the front, so index = row * Columns + column. The outlines list
        /// runs parallel to it: the same index means the same figure.
        /// </summary>
        public readonly List<Animator> characters = new(32);
        public readonly List<Outline> outlines = new(32);
        public Animator? knife, needle;
        public ParticleSystem? confetti, blood, winEffect, dust;
        public Image? bar, radial, health;
        public Label? stateLabel, countdown, clicks;
        public Button? startButton;
        public SceneObject? ad;
        public float stepSeconds = 2.4f;
        /// <summary>
        /// nextStep starts at 0, so the first step falls in the first Update, while the effects
        /// wait until one second has passed.
        /// </summary>
        float nextStep, nextEffect = 1f;
        int cycle, effectTurn, clickCount;
        /// <summary>
        /// No countdown value is -1, so the first Update always writes the label.
        /// </summary>
        int lastSecond = -1;
        static readonly string[] needleStates = ["needle_idle", "needle_zigzag_simple", "needle_zigzag_timeout"];

        // each press is logged, so a test can drive the window and read what the game saw
        public void OnStart()
        {
            clickCount++;
            if (clicks != null) clicks.text = IntText.Of(clickCount);
            Debug.Log("start pressed " + IntText.Of(clickCount));
        }

        public void OnRetry()
        {
            clickCount = 0;
            if (clicks != null) clicks.text = "";
            Debug.Log("retry pressed");
        }

        /// <summary>Shows the house ad: the game stops under it until its close button is pressed.</summary>
        public void ShowAd()
        {
            if (ad == null) return;
            ad.SetActive(true);
            // The director passes itself as the owner of the pause, and CloseAd resumes with the
            // same owner.
            engine.Pause(this);
        }

        public void CloseAd()
        {
            ad?.SetActive(false);
            engine.Resume(this);
        }

        public override void Update()
        {
            if (Input.GetKeyDown(Key.I)) ShowAd();
            float t = Time.time;
            if (t >= nextStep)
            {
                // Counted from the present time, not from the missed mark, so a long frame causes
                // one step and not a burst of them.
                nextStep = t + stepSeconds;
                cycle++;
                for (int i = 0; i < characters.Count; i++)
                {
                    // neighbours switch a beat apart, so blends are always going on somewhere
                    if ((i + cycle) % 2 != 0) continue;
                    // Only even sums get here, so a character changes every second step: character
                    // 3 plays entry 4, "die1", at step 1 and entry 6, "idle2", at step 3.
                    characters[i].Play(showStates[(i + cycle) % showStates.Length]);
                }
                // With five columns this lights one whole column at a time: step 1 lights column
                // 4, step 2 column 3, and so on.
                for (int i = 0; i < outlines.Count; i++) outlines[i].on = (i + cycle) % 5 == 0;
                if (stateLabel != null) stateLabel.text = showStates[cycle % showStates.Length];
                // The explicit start time 0 makes the blow begin again even though the state is
                // the same at every step.
                knife?.Play("knife_down", 0, 0f);
                needle?.Play(needleStates[cycle % needleStates.Length]);
            }
            if (t >= nextEffect)
            {
                nextEffect = t + 1.2f;
                // The switch sees the turn before the increment, its cases the turn after it. The
                // first blood turn therefore works with 2, and 2 * 7 % 30 picks character 14; the
                // next works with 6 and picks character 12.
                switch (effectTurn++ % 4)
                {
                    case 0: confetti?.Play(); break;
                    case 1:
                        if (blood != null)
                        {
                            var who = characters[(effectTurn * 7) % characters.Count].transform;
                            blood.transform.position = who.position + new Vector3(0, 1.3f, 0);
                            blood.Play();
                        }
                        break;
                    case 2: winEffect?.Play(); break;
                    default: FindFirst<CameraShake>()?.Heavy(); break;
                }
            }
            float phase = t % 4.7f / 4.7f;
            if (bar != null) bar.fillAmount = phase;
            if (radial != null) radial.fillAmount = 1f - t % 10f / 10f;
            if (health != null) health.fillAmount = 0.5f + 0.5f * MathF.Cos(t * 0.8f);
            // The remainder is taken before the subtraction, so the count runs from 60 down to 1
            // and never shows 0: at 59.9 s it reads 1, at 60 s it reads 60 again.
            int second = 60 - (int)t % 60;
            if (second != lastSecond && countdown != null) { lastSecond = second; countdown.text = IntText.Of(second); }
            if (dust != null)
            {
                // at the feet of the one in the middle of the front row
                var runner = characters[Columns / 2].transform.position;
                dust.transform.position = runner + new Vector3(0, 0.05f, 0);
            }
        }
    }
}
