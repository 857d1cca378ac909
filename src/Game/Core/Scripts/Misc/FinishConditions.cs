using Broadside.Engine;

namespace Broadside.Game;

/// <summary>A marker with no behaviour of its own.</summary>
public sealed class FinishConditions : Component;
