using System.Text.Json.Serialization;
using Broadside.Engine.Data;

namespace Broadside.Game;

/// <summary>What one island building costs, in display order, and the campaign level from which it can be built.</summary>
public sealed class BuildingConstructionData : IDataValidation
{
    /// <summary>Campaign level number (0-based count of won normal levels).</summary>
    public int MinimumRequiredLevel { get; set; }

    public RequiredResource[] RequiredResources { get; set; } = [];

    /// <summary>Name of an icon drawn by <see cref="IslandIcons"/>.</summary>
    public string Icon { get; set; } = "";

    [JsonIgnore] public int TotalAmount
    {
        get
        {
            var sum = 0;
            foreach (var r in RequiredResources) sum += r.Amount;
            return sum;
        }
    }

    public void Validate(DataFaults faults)
    {
        faults.AtLeast(MinimumRequiredLevel, 0, nameof(MinimumRequiredLevel));
        // The progress divides by the total and the panel lays out one row per entry: an empty list is a fault.
        if (faults.NotEmpty(RequiredResources, nameof(RequiredResources)))
        {
            for (var i = 0; i < RequiredResources.Length; i++)
            {
                var r = RequiredResources[i];
                var field = $"{nameof(RequiredResources)}[{i}]";
                faults.Check(Enum.IsDefined(r.Type), field + ".Type", $"unknown kind {(int)r.Type}");
                faults.AtLeast(r.Amount, 1, field + ".Amount");
                // A deposit lowers every entry of its kind, so a repeated kind would be paid twice at once.
                for (var j = 0; j < i; j++)
                    faults.Check(RequiredResources[j].Type != r.Type, field + ".Type", $"kind {r.Type} repeats entry {j}");
            }
        }
        faults.Check(IslandIcons.Find(Icon) is not null, nameof(Icon), $"no icon is called '{Icon}'");
    }
}
