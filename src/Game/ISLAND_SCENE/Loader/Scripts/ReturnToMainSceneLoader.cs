using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The island's back button: shows the loading screen and goes back to the main scene, once however often it is tapped.</summary>
public sealed class ReturnToMainSceneLoader : Component
{
    public Button? ReturnToMainSceneButton;
    public Broadside.Engine.GameObject? LoadingScreen;

    private bool _loading;

    protected override void Awake() => ReturnToMainSceneButton?.OnClick.AddListener(OnReturnToMainSceneButtonClicked);

    public void OnReturnToMainSceneButtonClicked()
    {
        if (_loading) return;
        _loading = true;
        LoadingScreen?.SetActive(true);
        World.Scenes.LoadScene(MainScene.Name);
    }
}
