using Broadside.Engine;

namespace Broadside.Game;

/// <summary>In the main scene: opening the island tab sails to the island a moment later, while the loading panel shows.</summary>
public sealed class IslandSceneLoader : Component
{
    public const int IslandPanelIndex = 3;
    public const float LoadDelayRealSeconds = 0.3f;
    public const string IslandSceneName = "IslandScene";

    private bool _loading;

    public bool IsLoading => _loading;

    protected override void OnEnable() => Events.Subscribe<MenuPanelSwitchedPayload>(this, OnMenuPanelSwitched);

    protected override void OnDisable() => Events.Unsubscribe<MenuPanelSwitchedPayload>(this);

    private void OnMenuPanelSwitched(MenuPanelSwitchedPayload m)
    {
        // A second switch while the first is on its way would load the island twice.
        if (m.PanelIndex != IslandPanelIndex || _loading) return;
        _loading = true;
        Tweener.delayedCall(this, () => World.Scenes.LoadScene(IslandSceneName), LoadDelayRealSeconds);
    }
}
