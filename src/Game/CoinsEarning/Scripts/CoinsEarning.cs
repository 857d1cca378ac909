using Broadside.Engine;

namespace Broadside.Game;

/// <summary>The coins of a campaign level: a base plus a step per level, a share of them after a loss, credited at the level's end.</summary>
public sealed class CoinsEarning : Component
{
    public int AmountOfCoinsToEarnBase = 50;
    public int AmountOfCoinsToEarnAdditionallyPerLevel = 25;
    public float LevelFailEarningMultiplier = 0.7f;

    private int _amountOfCoinsForThisLevel;

    public int AmountOfCoinsForThisLevel => _amountOfCoinsForThisLevel;

    /// <summary>The one crediting entry of the level ends; raises no message.</summary>
    public static void EarnCoins(int amount) => MetaProgression.AddCoins(amount);

    protected override void Start() => ReadLevel();

    private void ReadLevel()
    {
        var n = MetaProgression.GetCurrentLevelNumber();
        _amountOfCoinsForThisLevel = MetaProgression.SaturatingSum(AmountOfCoinsToEarnBase, (long)n * AmountOfCoinsToEarnAdditionallyPerLevel);
    }

    protected override void OnEnable() => Events.Subscribe<GameFinishedPayload>(this, OnGameFinished);

    protected override void OnDisable() => Events.Unsubscribe<GameFinishedPayload>(this);

    public int GetAmountOfCoinsForThisLevelConsideringSuccess(bool levelCompletedSuccess)
    {
        if (levelCompletedSuccess) return _amountOfCoinsForThisLevel;
        // Single precision, as the game's numbers are: 0.7 x 50 is 35 here and 34 in double.
        float share = LevelFailEarningMultiplier * _amountOfCoinsForThisLevel;
        return (int)share;
    }

    public void Earn1000Coins() => MetaProgression.AddCoins(1000);

    private void OnGameFinished(GameFinishedPayload message) => EarnCoins(GetAmountOfCoinsForThisLevelConsideringSuccess(message.Success));
}
