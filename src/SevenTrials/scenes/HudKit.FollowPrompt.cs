using System.Numerics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;
using SevenTrials.Services;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Scenes;

public static partial class HudKit
{
    /// <summary>
    /// The one-time invitation to follow the maker's profile, over the given panel (the scene's plan
    /// says which scene holds it; it goes over the win card, a calm moment after a trial was played):
    /// its rules start when the panel first shows. After FOLLOW it stays until the scene changes, as a
    /// thank-you that leaves the card under it free.
    /// </summary>
    static void FollowPrompt(Engine e, Transform over)
    {
        var prompt = e.CreateObject("followPrompt", over);
        prompt.AddComponent<UiRect>().Fill();
        var follow = prompt.AddComponent<followOnInstagram>();
        var content = Panel(e, "content", prompt.transform, new Color(0.03f, 0.03f, 0.06f, 0.7f));
        var thanks = Panel(e, "thanks", prompt.transform, action, new Vector2(560, 84), new Vector2(0.5f, 0f), new Vector2(0, 70));
        thanks.GetComponent<Image>()!.raycastTarget = false;
        Text(e, "line", thanks.transform, "Thanks for following!", new Vector2(0.5f, 0.5f), new Vector2(520, 70), 40, Color.white, bold: true);
        var card = Panel(e, "card", content.transform, cardColor, new Vector2(620, 520));
        Text(e, "headline", card.transform, "Enjoying the trials?", new Vector2(0.5f, 0.18f), new Vector2(580, 80), 50, ink, bold: true);
        Text(e, "line", card.transform, "Follow us for new trials and news.", new Vector2(0.5f, 0.36f), new Vector2(580, 60), 34, ink);
        Keyed(Button(e, "Follow", card.transform, () =>
        {
            follow.Follow();
            content.SetActive(false);
            thanks.SetActive(true);
        }, new Vector2(0.5f, 0.6f), new Vector2(400, 110), action, "FOLLOW", fontSize: 48));
        // the keys answer "not now" unless the player moves to FOLLOW
        Default(Button(e, "closeAndDontShowAgain", card.transform, () =>
        {
            follow.closeAndDontShowAgain();
            prompt.SetActive(false);
        }, new Vector2(0.5f, 0.85f), new Vector2(400, 90), Color.Bytes(120, 120, 130), "NOT NOW", fontSize: 38));
        content.SetActive(false);
        thanks.SetActive(false);
    }
}
