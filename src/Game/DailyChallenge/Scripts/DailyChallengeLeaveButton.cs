using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>Leaves the challenge scene for the main menu, behind the loading panel.</summary>
public sealed class DailyChallengeLeaveButton : Component
{
    public GameObject? LoadingScenePanel;

    private bool _left;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnGoBackToMainMenuButtonClicked);

    public void OnGoBackToMainMenuButtonClicked()
    {
        if (_left) return;
        _left = true;
        LoadingScenePanel?.SetActive(true);
        Events.Raise(new GoToNextLevelButtonClickedPayload());
    }
}
