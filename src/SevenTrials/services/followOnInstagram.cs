using SevenTrials.Core;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Services;

/// <summary>The one-time prompt to follow the maker's profile; answered either way, it never shows again.</summary>
public sealed class followOnInstagram : Component
{
    public int follow;

    public override void Start()
    {
        follow = SettingsKeys.follow.Read(Settings);
        if (follow != 0) gameObject.SetActive(false);
        else if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(true);
    }

    public void Follow()
    {
        // stored first, so the answer holds even if opening the link leaves the game
        SettingsKeys.follow.Write(Settings, 1);
        var build = engine.services.build;
        engine.services.urls.Open(build.followLink, build.followWebLink);
    }

    public void closeAndDontShowAgain()
    {
        SettingsKeys.follow.Write(Settings, 1);
        adScript.Instance?.ShowInterstitial();
    }
}
