using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Platform.Frame;

public sealed partial class Engine
{
    /// <summary>The first component of type T on an active object, in creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        var list = allComponents;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is T t && !c.removed && c.gameObject.activeInHierarchy) return t;
        }
        return null;
    }

    /// <summary>Adds every component of type T on active objects to <paramref name="into"/>, in creation order.</summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        var list = allComponents;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].removed && list[i].gameObject.activeInHierarchy) into.Add(t);
    }

    /// <summary>The first active object with this tag, in creation order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.destroyed && o.CompareTag(tag) && o.activeInHierarchy) return o;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.destroyed && o.CompareTag(tag) && o.activeInHierarchy) into.Add(o);
        }
    }

    /// <summary>The first live object with this name (active or not), for hosts and tools.</summary>
    public SceneObject? FindByName(string name)
    {
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].destroyed && objects[i].name == name) return objects[i];
        return null;
    }

    /// <summary>Every live object (active or not), in creation order; for hosts that draw them.</summary>
    public IReadOnlyList<SceneObject> liveObjects => objects;
    public IReadOnlyList<Component> liveComponents => allComponents;

    /// <summary>The first active camera tagged "MainCamera", or the first active camera.</summary>
    public Camera? mainCamera
    {
        get
        {
            Camera? any = null;
            var list = cameras;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.removed || !c.gameObject.activeInHierarchy) continue;
                if (c.gameObject.CompareTag(Camera.MainCameraTag)) return c;
                any ??= c;
            }
            return any;
        }
    }
}
