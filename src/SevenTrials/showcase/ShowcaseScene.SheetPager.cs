using System.Numerics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Showcase;

public static partial class ShowcaseScene
{
    /// <summary>Moves the contact sheet's camera to its next view every second, round and round.</summary>
    public sealed class SheetPager : Component
    {
        public readonly List<(Vector3 eye, Vector3 at)> views = new();
        int shown;

        public override void Update()
        {
            int want = views.Count == 0 ? 0 : (int)Time.time % views.Count;
            if (want == shown) return;
            shown = want;
            transform.position = views[want].eye;
            transform.LookAt(views[want].at);
        }
    }
}
