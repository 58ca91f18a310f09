using System.Numerics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.RedLight;

/// <summary>
/// On the start panel the field's camera stands before the runner, close enough that the player's
/// own figure is picked out from the crowd beside it; once play starts it cuts back behind the
/// runner to where the follow camera was placed (a swing would pass through the crowd) and hands
/// over to it. It reads the runner and never changes it.
/// </summary>
public sealed class StartShot : Component
{
    /// <summary>Where the camera stands and looks before play, relative to the runner.</summary>
    public Vector3 shot = new(0.4f, 1.5f, 4.3f), look = new(0, 1.05f, 0);

    PlayerController runner = null!;
    camfollow follow = null!;
    Vector3 playPosition;
    Quaternion playTurn;

    public override void Start()
    {
        runner = RequireFirst<PlayerController>();
        follow = Require<camfollow>();
        playPosition = transform.position;
        playTurn = transform.rotation;
    }

    public override void LateUpdate()
    {
        if (!runner.GmRun)
        {
            var at = runner.transform.position;
            follow.enabled = false;
            transform.position = at + shot;
            transform.LookAt(at + look);
            return;
        }
        // the runner has not moved yet in the frame play starts: the follow camera's own place
        transform.position = playPosition;
        transform.rotation = playTurn;
        follow.enabled = true;
        enabled = false;
    }
}
