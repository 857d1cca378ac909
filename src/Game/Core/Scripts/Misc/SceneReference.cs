namespace Broadside.Game;

/// <summary>A serialisable reference to a scene by its path.</summary>
public sealed class SceneReference
{
    public string scenePath = "";

    public string ScenePath
    {
        get => scenePath;
        set => scenePath = value ?? "";
    }

    public static implicit operator string(SceneReference reference) => reference.ScenePath;

    public override string ToString() => ScenePath;
}
