using SevenTrials.Platform.Objects;

namespace SevenTrials.Services;

/// <summary>Asks for one interstitial the first time a chosen object shows (a lose panel, say).</summary>
public sealed class showADwithObjectEnable : Component
{
    public bool showAD;
    public SceneObject? objectNecessary;

    public override void Start() => showAD = false;

    public override void Update()
    {
        if (showAD || objectNecessary == null || !objectNecessary.activeInHierarchy) return;
        adScript.Instance?.ShowInterstitial();
        showAD = true;
    }
}
