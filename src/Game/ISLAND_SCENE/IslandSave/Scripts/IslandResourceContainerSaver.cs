using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Keeps a container's amounts in the preference store, one int per kind, and restores them when created.</summary>
public sealed class IslandResourceContainerSaver : Component
{
    public const string KeyFormat = "{0}_container_{1}";

    private static readonly IslandResourceType[] Kinds = Enum.GetValues<IslandResourceType>();

    public string SaveID = "";

    private IslandResourceContainer? _resourceContainer;
    // Per kind, made once: the container changes with every load a worker brings and every purchase.
    private readonly Dictionary<IslandResourceType, string> _keys = new();

    public string KeyOf(IslandResourceType type) => string.Format(System.Globalization.CultureInfo.InvariantCulture, KeyFormat, SaveID, type);

    protected override void Awake()
    {
        _resourceContainer = GetComponent<IslandResourceContainer>();
        if (_resourceContainer is null) return;
        _resourceContainer.ResourcesChanged += OnResourcesChanged;
        foreach (var kind in Kinds)
        {
            // A container never holds less than nothing; an edited or damaged store is read as empty there.
            var stored = Math.Max(0, Stores.Preferences.GetInt(KeyOf(kind), 0));
            _resourceContainer.SetAmountOfResource(kind, stored);
        }
    }

    protected override void OnDestroy()
    {
        if (_resourceContainer is not null) _resourceContainer.ResourcesChanged -= OnResourcesChanged;
    }

    private void OnResourcesChanged(IslandResourceType type)
    {
        if (!_keys.TryGetValue(type, out var key)) _keys[type] = key = KeyOf(type);
        Stores.Preferences.SetInt(key, _resourceContainer!.GetAmountOfResource(type));
    }
}
