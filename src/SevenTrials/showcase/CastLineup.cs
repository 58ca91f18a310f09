using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Showcase;

/// <summary>
/// Scene 22, outside the level chain: the cast in a line-up for checking the looks by eye. The
/// camera shows three looks at a time, front on, each with its name under it, and moves on every
/// second: the players' looks, then the staff, then everyone from behind.
/// </summary>
public static class CastLineup
{
    public const int Index = 22;
    const int perPage = 3;
    const float apart = 0.8f, pageApart = 12f;

    public static void Build(Engine e)
    {
        var looks = new List<(string look, string name)>();
        for (int i = 0; i < CharacterLooks.all.Count; i++) looks.Add((CharacterLooks.all[i], CharacterLooks.names[i]));
        looks.Add((CharacterLooks.Watcher, "STARTER"));
        looks.Add((CharacterLooks.Guard, "STEWARD"));
        looks.Add((CharacterLooks.Boss, "RINGMASTER"));

        var views = new List<(Vector3 eye, Vector3 at)>();
        var camera = MainCamera(e, Vector3.Zero, Vector3.UnitZ, 40f);
        Box(e, "ground", new Vector3(30, -0.05f, 0), new Vector3(140, 0.1f, 30), Palette.sand);
        int pages = (looks.Count + perPage - 1) / perPage;
        for (int side = 0; side < 2; side++)
            for (int page = 0; page < pages; page++)
            {
                float centre = (side * pages + page) * pageApart;
                int first = page * perPage, count = Math.Min(perPage, looks.Count - first);
                float facing = side == 0 ? 0 : 180;
                for (int i = 0; i < count; i++)
                {
                    var (look, name) = looks[first + i];
                    float x = centre + (i - (count - 1) / 2f) * apart;
                    var o = Figure(e, look, new Vector3(x, 0, 0), facing + 180 + (i - 1f) * 8f, look);
                    o.GetComponent<Animator>()!.defaultState = "idle1";
                    if (side == 0) Billboard(e, "name", new Vector3(x, 0.15f, -0.55f), name, 26, Color.white, new Vector2(190, 40), 0.0042f);
                }
                views.Add((new Vector3(centre, 1.5f, -5.8f), new Vector3(centre, 1.0f, 0)));
            }
        camera.gameObject.AddComponent<ShowcaseScene.SheetPager>().views.AddRange(views);
        camera.transform.position = views[0].eye;
        camera.transform.LookAt(views[0].at);
    }
}
