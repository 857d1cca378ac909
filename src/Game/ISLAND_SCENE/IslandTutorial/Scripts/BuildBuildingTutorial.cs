using System.Numerics;

namespace Broadside.Game;

/// <summary>
/// A step finished by constructing one building. A building that already stands when the step starts would never
/// announce itself again, so the step counts as done at once instead of leaving its arrow up for good.
/// </summary>
public sealed class BuildBuildingTutorial : IslandTutorial, ITutorialPosition
{
    public Building? BuildingToConstruct;

    private bool _listening;

    public override void StartTheTutorial()
    {
        base.StartTheTutorial();
        if (BuildingToConstruct is null || _listening) return;
        if (BuildingToConstruct.IsConstructed())
        {
            CompleteTheTutorial();
            return;
        }
        BuildingToConstruct.BuildingConstructed += OnBuildingConstructed;
        _listening = true;
    }

    public Vector3 GetTutorialPosition() => BuildingToConstruct?.Transform.Position ?? Transform.Position;

    private void OnBuildingConstructed()
    {
        Unsubscribe();
        CompleteTheTutorial();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!_listening || BuildingToConstruct is null) return;
        BuildingToConstruct.BuildingConstructed -= OnBuildingConstructed;
        _listening = false;
    }
}
