using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Services;

namespace SevenTrials.Services;

/// <summary>
/// The connectivity gate: freezes the game's clock (time scale 0, as one freeze owner among others)
/// behind the no-internet screen whenever the device is offline, checked by one probe at start and by the network's reachability every frame.
/// While the screen is up the game's pointer reads as untouched, so a tap there cannot reach the game.
/// </summary>
public sealed class InternetCheck : Component
{
    public SceneObject? noInternetUI;

    readonly List<SceneObject> gates = new(2);

    public override void Start()
    {
        gates.Clear();
        FindAllWithTag("netCheck", gates);
        if (gates.Count > 1) Destroy(gameObject);
        DontDestroyOnLoad(gameObject);
        StartRoutine(CheckInternetConnection());
    }

    IEnumerator<Wait> CheckInternetConnection()
    {
        var probe = engine.services.probe.Probe(engine.services.build.probeUrl);
        yield return Wait.For(probe);
        if (!probe.Result)
        {
            Debug.Log("ConnectionError");
            noInternetUI?.SetActive(true);
            engine.Freeze(this);
            Input.blocked = true;
        }
        else
        {
            Debug.Log("ConnectonOK");
            noInternetUI?.SetActive(false);
            engine.Thaw(this);
            Input.blocked = false;
        }
    }

    public override void Update()
    {
        switch (engine.services.network.current)
        {
            case Reachability.NotReachable:
                Debug.Log("Not Reachable.");
                noInternetUI?.SetActive(true);
                engine.Freeze(this);
                Input.blocked = true;
                break;
            case Reachability.ViaCarrierDataNetwork:
                Debug.Log("Reachable via carrier data network.");
                noInternetUI?.SetActive(false);
                engine.Thaw(this);
                Input.blocked = false;
                break;
            case Reachability.ViaLocalAreaNetwork:
                Debug.Log("Reachable via Local Area Network.");
                noInternetUI?.SetActive(false);
                engine.Thaw(this);
                Input.blocked = false;
                break;
        }
    }
}
