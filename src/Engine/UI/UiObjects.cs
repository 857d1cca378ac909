namespace Broadside.Engine.UI;

/// <summary>Short-hands for building UI trees in scene builders.</summary>
public static class UiObjects
{
    /// <summary>The object's rectangle transform, added when missing.</summary>
    public static RectTransform Rect(this GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public static RectTransform Rect(this Component c) => c.GameObject.Rect();

    /// <summary>A new child UI object with a rectangle transform under <paramref name="parent"/>.</summary>
    public static GameObject CreateChild(this GameObject parent, string name)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>A new child with a component of type <typeparamref name="T"/> (and a rectangle transform).</summary>
    public static T CreateChild<T>(this GameObject parent, string name) where T : Component, new() =>
        parent.CreateChild(name).AddComponent<T>();

    /// <summary>A new screen canvas object.</summary>
    public static Canvas CreateCanvas(Core.World world, string name, int sortOrder = 0)
    {
        var go = new GameObject(world, name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }
}
