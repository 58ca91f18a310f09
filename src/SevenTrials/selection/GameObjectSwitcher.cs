using SevenTrials.Core;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Objects;
using SevenTrials.Services;

namespace SevenTrials.Selection;

/// <summary>
/// The character carousel: one character of the list shows; next and previous step through them and
/// store the choice. In scene 1 it passes straight through: it steps on once, asks for an
/// interstitial and loads the stored level scene.
/// </summary>
public sealed class GameObjectSwitcher : Component
{
    public List<SceneObject> gameObjects = new();
    public int currentIndex;

    public override void Awake()
    {
        currentIndex = SettingsKeys.LastSelectedIndex.Read(Settings);
        Debug.Log("Current Index" + IntText.Of(currentIndex));
        if (gameObjects.Count == 0) return;
        // a store written by a build with more characters than this scene holds
        if (currentIndex < 0 || currentIndex >= gameObjects.Count) currentIndex = ((currentIndex % gameObjects.Count) + gameObjects.Count) % gameObjects.Count;
        gameObjects[currentIndex].SetActive(true);
        if (currentSceneIndex == SceneIndex.HandOver)
        {
            OnNextButtonPressed();
            startNewScene();
        }
    }

    public void OnNextButtonPressed() => Step(1);
    public void OnPrevButtonPressed() => Step(gameObjects.Count - 1);

    void Step(int by)
    {
        int n = gameObjects.Count;
        if (n == 0) return;
        gameObjects[currentIndex].SetActive(false);
        currentIndex = (currentIndex + by) % n;
        gameObjects[currentIndex].SetActive(true);
        SettingsKeys.LastSelectedIndex.Write(Settings, currentIndex);
    }

    public void ResetPlayerPrefs()
    {
        SettingsKeys.LastSelectedIndex.Delete(Settings);
        Settings.Save();
    }

    public void startNewScene()
    {
        adScript.Instance?.ShowInterstitial();
        var gm = gamemanager.instance!;
        int level = gm.getLevel();
        // a stored level that names no level scene (1 is this scene itself, which would load itself
        // again every frame) starts the chain over, as 0 does
        if (SceneIndex.IsLevel(level)) LoadScene(level);
        else
        {
            LoadScene(SceneIndex.FirstLevel);
            gm.setLevel(SceneIndex.FirstLevel);
        }
    }

    public void Deb() => Debug.Log("nono");
}
