using Broadside.Engine.Storage;
using Broadside.Game;

namespace Broadside.ChallengeCrashProbe;

/// <summary>The stored values a season prize claim changes, and the two states they may be in.</summary>
public readonly record struct ProbeState(int Coins, int Granted, int Season, int SkinUnlocked)
{
    public const string Skin = "Dragon";
    public static string SkinKey => "CannonSkin_" + Skin + "_Unlocked";

    public static ProbeState Unclaimed => new(0, 0, 0, 0);

    public static ProbeState Claimed => new(DailyChallengeInfo.Load(new Broadside.Engine.Data.DataAssetLoader()).PrizeForAllEvent, 1, 1, 1);

    public static ProbeState Read(IPreferenceStore p) => new(
        p.GetInt(MetaProgression.AmountOfCoinsKey),
        p.GetInt(DailyChallengeInfo.CHALLENGE_PRIZE_GRANTED),
        p.GetInt(DailyChallengeInfo.CURRENT_CHALLENGE_SEASON_NUMBER),
        p.GetInt(SkinKey));

    /// <summary>Puts the profile back before the claim, in one frame's changes.</summary>
    public static void Reset(IPreferenceStore p)
    {
        p.SetInt(MetaProgression.AmountOfCoinsKey, 0);
        p.DeleteKey(DailyChallengeInfo.CHALLENGE_PRIZE_GRANTED);
        p.SetInt(DailyChallengeInfo.CURRENT_CHALLENGE_SEASON_NUMBER, 0);
        p.DeleteKey(SkinKey);
    }
}
