using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Buildings built one after another: each shows once the one before it is constructed.</summary>
public sealed class BuildingComplex : Component
{
    public Building[] Buildings = [];

    protected override void Update()
    {
        for (var i = 1; i < Buildings.Length; i++)
        {
            var show = Buildings[i - 1].IsConstructed();
            if (Buildings[i].GameObject.ActiveSelf != show) Buildings[i].GameObject.SetActive(show);
        }
    }
}
