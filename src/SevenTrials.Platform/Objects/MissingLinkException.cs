namespace SevenTrials.Platform.Objects;

/// <summary>A component's rules need another component or object that the scene does not hold: the
/// scene is mis-wired. The message names the scene, the object that asked and what it wanted.</summary>
public sealed class MissingLinkException(string message) : InvalidOperationException(message)
{
    internal static MissingLinkException For(Component asker, string wanted) =>
        new($"scene {asker.engine.sceneIndex} ({asker.engine.scenes.NameOf(asker.engine.sceneIndex)}): " +
            $"'{asker.gameObject.path}' ({asker.GetType().Name}) needs {wanted}, and there is none");
}
