/*
 * Exercises the skin catalogue against stored preferences, its JSON loading and template checks,
 * and then the cannon that wears the selected skin. The catalogue and skin calls take no world,
 * yet they read and write the preferences of the GameHost the test has made, so the host must
 * exist before them. Selecting a skin just stores its key; an existing cannon changes its model
 * when CannonSkinsChangedPayload is raised or UpdateCannonSkin is called. The catalogue tests
 * mostly use small made-up lists, while the cannon tests load the game's own data after
 * registering the templates it names.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Data;
using Broadside.Engine.Templates;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.CannonAndRound;

public sealed class CannonSkinCatalogueTests
{
    /// <summary>
    /// The skins share the bronze templates because the tests using this helper look at keys, flags
    /// and order. A test that needs another path overwrites it afterwards.
    /// </summary>
    private static CannonSkinsDataContainer Catalogue(params (string Key, bool AtStart, bool ChallengeOnly)[] skins) => new()
    {
        SkinsData = skins.Select(s => new CannonSkinData
        {
            SkinSaveKey = s.Key,
            UnlockedAtStart = s.AtStart,
            OnlyUnlockableThroughChallenge = s.ChallengeOnly,
            SkinPrefab = CannonBallTemplates.SkinModel("bronze"),
            CannonBallPrefab = CannonBallTemplates.PlayerNormal("bronze"),
            SpecialCannonBallPrefab = CannonBallTemplates.PlayerSpecial("bronze"),
        }).ToList(),
    };

    /// <summary>
    /// One skin of each sort, at indexes 0 to 2: A is unlocked from the start, B is locked, and C
    /// is locked and kept for the challenge.
    /// </summary>
    private static CannonSkinsDataContainer Three() => Catalogue(("A", true, false), ("B", false, false), ("C", false, true));

    [Fact]
    public void On_a_fresh_install_the_first_query_stores_and_returns_the_first_skin()
    {
        using var g = new GameHost();
        var c = Three();
        // The key must be absent here, so that the "A" found below can only have been written by
        // the query itself: reading the selection has a side effect.
        Assert.False(g.World.Preferences.HasKey("CurrentSelectedSkinNumberKey"));
        Assert.Same(c.SkinsData[0], c.GetCurrentSelectedSkinData());
        Assert.Equal("A", g.World.Preferences.GetString("CurrentSelectedSkinNumberKey"));
        Assert.Equal(0, c.GetCurrentSelectedSkinIndex());
    }

    [Theory]
    [InlineData("B", 1, "B")]
    [InlineData("Gone", 0, "A")]   // a skin that left the catalogue
    [InlineData("b", 0, "A")]      // keys are case-sensitive
    [InlineData("", 0, "A")]
    public void The_stored_selection_names_the_skin_and_one_that_names_none_falls_back_to_the_first_and_is_overwritten(string stored, int index, string after)
    {
        using var g = new GameHost();
        g.World.Preferences.SetString("CurrentSelectedSkinNumberKey", stored);
        var c = Three();
        // This query also does the repair, so it has to run before the stored key is read. With
        // "Gone" stored it returns 0 and leaves "A" behind; with "B" it returns 1 and leaves the
        // key alone.
        Assert.Equal(index, c.GetCurrentSelectedSkinIndex());
        Assert.Equal(after, g.World.Preferences.GetString("CurrentSelectedSkinNumberKey"));
    }

    [Fact]
    public void The_debug_number_fixes_the_selection_and_setting_a_number_stores_that_skins_key()
    {
        using var g = new GameHost();
        var c = Three();
        c.SetCurrentSelectedSkinNumber(2);
        Assert.Equal("C", g.World.Preferences.GetString("CurrentSelectedSkinNumberKey"));
        // While this flag is on, DebugNumber decides the result and the stored "C" is passed over,
        // so number 1 gives B.
        c.UseDebugNumber = true;
        c.DebugNumber = 1;
        Assert.Equal("B", c.GetCurrentSelectedSkinData().SkinSaveKey);
        // 7 is past the last index, 2. The query still returns a skin rather than throwing, and C
        // is both the last skin and the stored selection.
        c.DebugNumber = 7;
        Assert.Equal("C", c.GetCurrentSelectedSkinData().SkinSaveKey);
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(2, true, true)]
    [InlineData(null, true, true)]
    public void Only_a_stored_one_unlocks_a_skin_and_unlocked_at_start_always_does(int? stored, bool atStart, bool unlocked)
    {
        using var g = new GameHost();
        var skin = Catalogue(("Gold", atStart, false)).SkinsData[0];
        // A null case writes nothing, which tests a key that was never stored. A stored 2 counts
        // as locked, so the flag is compared with exactly 1, not treated as true when non-zero.
        if (stored is { } v) g.World.Preferences.SetInt("CannonSkin_Gold_Unlocked", v);
        Assert.Equal("CannonSkin_Gold", skin.GetSkinSaveKey());
        Assert.Equal(unlocked, skin.IsSkinUnlocked());
    }

    [Fact]
    public void Rewarded_unlock_candidates_are_the_locked_skins_not_kept_for_the_challenge()
    {
        using var g = new GameHost();
        var c = Catalogue(("A", true, false), ("B", false, false), ("C", false, true), ("D", false, false));
        // A is already unlocked and C is kept for the challenge, which leaves B and D, in
        // catalogue order.
        Assert.Equal(new[] { "B", "D" }, c.GetAllLockedSkinsWhichCanBeUnlockedWithRewardedVideo().Select(s => s.SkinSaveKey));
        Assert.Equal(1, c.GetAmountOfUnlockedSkins());
        // Unlocking stores 1 under the skin's own key, so both candidates drop out of the list and
        // the unlocked count goes from 1 to 3.
        c.SkinsData[1].UnlockSkin();
        c.SkinsData[3].UnlockSkin();
        Assert.Equal(1, g.World.Preferences.GetInt("CannonSkin_B_Unlocked"));
        Assert.Empty(c.GetAllLockedSkinsWhichCanBeUnlockedWithRewardedVideo());
        Assert.Equal(3, c.GetAmountOfUnlockedSkins());
        // The challenge flag keeps C off the rewarded list but does not stop a direct unlock,
        // which brings the count to 4.
        c.SkinsData[2].UnlockSkin();
        Assert.Equal(4, c.GetAmountOfUnlockedSkins());
    }

    [Fact]
    public void The_seen_count_starts_at_one_and_only_a_change_is_stored_and_announced()
    {
        using var g = new GameHost();
        // Recording has to begin before the setter is called, or an announcement would be missed.
        var changed = g.Record<AmountOfCannonSkinsSeenByPlayerChangedPayload>();
        Assert.Equal(1, CannonSkinsDataContainer.GetTotalAmountOfSkinsSeenByPlayer());
        // 1 equals the default for a missing key, so this is no change: nothing is announced and
        // the key stays unwritten. Of the two calls with 3 below, the first alone is announced.
        CannonSkinsDataContainer.SetTotalAmountOfSkinsSeenByPlayer(1);
        Assert.Empty(changed);
        Assert.False(g.World.Preferences.HasKey("TotalAmountOfUnlockedSkinsSeenByPlayerInStoreKey"));
        CannonSkinsDataContainer.SetTotalAmountOfSkinsSeenByPlayer(3);
        CannonSkinsDataContainer.SetTotalAmountOfSkinsSeenByPlayer(3);
        Assert.Single(changed);
        Assert.Equal(3, CannonSkinsDataContainer.GetTotalAmountOfSkinsSeenByPlayer());
    }

    [Fact]
    public void Looking_skins_up_and_deleting_their_stored_state()
    {
        using var g = new GameHost();
        var c = Three();
        Assert.Same(c.SkinsData[1], c.GetSkinDataGivenSkinID("B"));
        Assert.Null(c.GetSkinDataGivenSkinID("Z"));
        Assert.Equal(2, c.GetSkinIndexGivenSkinData(c.SkinsData[2]));
        Assert.Equal(-1, c.GetSkinIndexGivenSkinData(new CannonSkinData()));
        // The next four calls write the four keys checked at the end, so that their absence there
        // shows a deletion and not a key that never existed.
        c.SkinsData[1].UnlockSkin();
        c.SetCurrentSelectedSkinNumber(1);
        CannonSkinsDataContainer.SetTotalAmountOfSkinsSeenByPlayer(2);
        g.World.Preferences.SetInt("CannonSkin_B_UnlockProgress", 3);
        c.DeleteAllSaveData();
        foreach (var key in new[] { "CannonSkin_B_Unlocked", "CannonSkin_B_UnlockProgress", "CurrentSelectedSkinNumberKey", "TotalAmountOfUnlockedSkinsSeenByPlayerInStoreKey" })
            Assert.False(g.World.Preferences.HasKey(key), key);
    }

    /// <summary>
    /// Left without its closing brace on purpose: a case appends the save key and any extra field,
    /// then closes the object. It is a constant because attribute arguments must be.
    /// </summary>
    private const string Valid = """{ "SkinPrefab": "p", "CannonBallPrefab": "b", "SpecialCannonBallPrefab": "s" """;

    [Theory]
    [InlineData("""{ "SkinsData": [] }""", "SkinsData", "at least one skin")]
    [InlineData("""{ "SkinsData": [ """ + Valid + """, "SkinSaveKey": "" } ] }""", "SkinsData[0].SkinSaveKey", "missing")]
    [InlineData("""{ "SkinsData": [ """ + Valid + """, "SkinSaveKey": "A" }, """ + Valid + """, "SkinSaveKey": "A" } ] }""", "SkinsData[1].SkinSaveKey", "earlier skin")]
    [InlineData("""{ "SkinsData": [ null ] }""", "SkinsData[0]", "missing")]
    [InlineData("""{ "SkinsData": [ { "SkinSaveKey": "A", "CannonBallPrefab": "b", "SpecialCannonBallPrefab": "s" } ] }""", "SkinsData[0].SkinPrefab", "missing")]
    [InlineData("""{ "SkinsData": [ """ + Valid + """, "SkinSaveKey": "A" } ], "UseDebugNumber": true, "DebugNumber": 1 }""", "DebugNumber", "out of range")]
    [InlineData("""{ "SkinsData": [ """ + Valid + """, "SkinSaveKey": "A", "Colour": 1 } ] }""", "Colour", "")]
    public void A_bad_catalogue_fails_naming_the_file_the_field_and_the_fault(string json, string field, string fault)
    {
        var e = Assert.Throws<DataAssetException>(() => DataAssetLoader.Parse("CannonSkinsData.json", json, CannonSkinsJson.Default.CannonSkinsDataContainer));
        // The fault is matched among all those reported, by part of its field path and part of its
        // text, so rewording a message in the loader can break a case. With one skin the sole
        // valid index is 0, which is why a debug number of 1 is refused.
        Assert.Equal("CannonSkinsData.json", e.File);
        Assert.Contains(e.Faults, f => f.Field.Contains(field, StringComparison.Ordinal) && f.Fault.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void The_games_catalogue_has_distinct_skins_whose_templates_are_all_registered()
    {
        using var g = new GameHost();
        CannonBallTemplates.Register(g.World);
        var c = CannonSkinsDataContainer.Load(g.World.Data);
        // The cannon tests below select indexes up to 5 in this same catalogue, so they need six
        // skins.
        Assert.True(c.SkinsData.Count >= 6);
        Assert.Equal(c.SkinsData.Count, c.SkinsData.Select(s => s.SkinPrefab).Distinct().Count());
        // The first skin is what a fresh install or an unknown stored key falls back to, so it has
        // to be usable without unlocking.
        Assert.True(c.SkinsData[0].UnlockedAtStart);
        Assert.False(c.UseDebugNumber);
        // Throws when a path has no registered template, so reaching the end of the test is the
        // check. Registration must come first.
        c.CheckTemplates(g.World.Templates);
    }

    [Fact]
    public void A_catalogue_naming_an_unregistered_template_fails_naming_the_field()
    {
        // The other paths must be registered, else the first fault is theirs.
        using var g = new GameHost();
        CannonBallTemplates.Register(g.World);
        var c = Catalogue(("A", true, false));
        c.SkinsData[0].SpecialCannonBallPrefab = "CannonBalls/Nowhere";
        var e = Assert.Throws<DataAssetException>(() => c.CheckTemplates(g.World.Templates));
        Assert.Equal("SkinsData[0].SpecialCannonBallPrefab", e.First.Field);
        Assert.Contains("CannonBalls/Nowhere", e.First.Fault, StringComparison.Ordinal);
    }
}

public sealed class CannonTests
{
    /// <summary>
    /// Role, catalogue and model are set inside the World.Build callback. By the time this returns,
    /// a player cannon has already taken on the stored selection, so a test must select its skin
    /// before building.
    /// </summary>
    private static Cannon Build(GameHost g, CannonSkinsDataContainer skins, bool player, string model = "bronze") =>
        g.World.Build(() =>
        {
            var go = new GameObject("Cannon");
            var cannon = go.AddComponent<Cannon>();
            cannon.IsPlayerCannon = player;
            cannon.CannonSkinsData = skins;
            cannon.CannonSkin = g.World.Templates.Get(CannonBallTemplates.SkinModel(model)).Instantiate(g.World, go.Transform).GetComponent<CannonSkin>();
            return cannon;
        });

    /// <summary>
    /// The caller owns the returned host and must dispose of it, hence the "using var _ = g" in the
    /// tests. Templates are registered here because a swap instantiates the model the catalogue
    /// names.
    /// </summary>
    private static (GameHost, CannonSkinsDataContainer) Setup()
    {
        var g = new GameHost();
        CannonBallTemplates.Register(g.World);
        return (g, CannonSkinsDataContainer.Load(g.World.Data));
    }

    [Fact]
    public void A_player_cannon_keeps_its_built_model_with_the_first_skin_and_swaps_once_when_another_is_selected()
    {
        var (g, skins) = Setup();
        using var _ = g;
        var kept = Build(g, skins, player: true);
        var builtIn = kept.CannonSkin;
        Assert.Contains("bronze", builtIn!.Name, StringComparison.Ordinal);

        skins.SetCurrentSelectedSkinNumber(3);
        var swapped = Build(g, skins, player: true);
        // A model is recognised by the last segment of its template path, which its object's name
        // contains.
        Assert.Contains(skins.SkinsData[3].SkinPrefab.Split('/')[^1], swapped.CannonSkin!.Name, StringComparison.Ordinal);
        Assert.Same(swapped.Transform, swapped.CannonSkin.Transform.Parent);
        // The old model is looked for after a frame has run, which leaves room for a removal that
        // is completed during the frame.
        g.Host.RunFrame();
        Assert.Single(swapped.GameObject.GetComponentsInChildren<CannonSkin>());
        // The first cannon keeps its model although the selection is now 3: storing a selection
        // does not reach cannons already built.
        Assert.Same(builtIn, kept.CannonSkin);
    }

    [Fact]
    public void A_selection_in_the_store_swaps_every_enabled_player_cannon_and_never_an_enemy_one()
    {
        var (g, skins) = Setup();
        using var _ = g;
        var player = Build(g, skins, player: true);
        var enemy = Build(g, skins, player: false, model: "iron");
        var enemyModel = enemy.CannonSkin;
        skins.SetCurrentSelectedSkinNumber(4);
        // The selection alone changes no model; this event makes the player cannon read it again.
        // The enemy cannon holds the same catalogue but is left out by IsPlayerCannon.
        g.World.Events.Raise(new CannonSkinsChangedPayload());
        Assert.Contains(skins.SkinsData[4].SkinPrefab.Split('/')[^1], player.CannonSkin!.Name, StringComparison.Ordinal);
        Assert.Same(enemyModel, enemy.CannonSkin);

        // Back to the first skin swaps too.
        skins.SetCurrentSelectedSkinNumber(0);
        g.World.Events.Raise(new CannonSkinsChangedPayload());
        Assert.Contains("bronze", player.CannonSkin!.Name, StringComparison.Ordinal);

        // An inactive cannon does not react to the event, so its model stays that of the first
        // skin although 2 is now selected.
        player.GameObject.SetActive(false);
        var hidden = player.CannonSkin;
        skins.SetCurrentSelectedSkinNumber(2);
        g.World.Events.Raise(new CannonSkinsChangedPayload());
        Assert.Same(hidden, player.CannonSkin);
    }

    [Fact]
    public void After_a_swap_the_spawn_point_barrel_and_muzzle_effect_are_the_new_models()
    {
        var (g, skins) = Setup();
        using var _ = g;
        var cannon = Build(g, skins, player: true);
        var old = cannon.CannonSkin!;
        skins.SetCurrentSelectedSkinNumber(5);
        // Called directly, this swaps at once without the event.
        cannon.UpdateCannonSkin();
        var now = cannon.CannonSkin!;
        Assert.NotSame(old, now);
        Assert.Equal(now.ShootingPoint!.Position, cannon.GetCannonBallSpawnPosition());
        cannon.PlayShootingVFX();
        // The counts show that the shot went to the new model, and that the cannon kept no
        // reference to the old one's effect.
        Assert.Equal(1, now.ShotsPlayed);
        Assert.Equal(0, old.ShotsPlayed);
        Assert.True(now.ShootingVFX!.ParticleCount > 0);

        cannon.SetCannonShootingAngle(30f);
        // At 30 degrees the forward axis should be about (0, 0.5, 0.87), from sine and cosine, and
        // the limits of 0.45 and 0.8 leave a little room. A barrel turned the wrong way would give
        // a Y of -0.5 and fail.
        var forward = Vector3.Transform(Vector3.UnitZ, now.Barrel!.Rotation);
        Assert.True(forward.Y > 0.45f && forward.Z > 0.8f, $"a positive angle raises the barrel: {forward}");
    }

    /// <summary>
    /// The second row is the telling one: with the explosive flag set but special shots off,
    /// neither kind is used.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    public void Explosive_shots_need_special_shots(bool special, bool explosive, bool usesSpecial, bool usesExplosive)
    {
        using var g = new GameHost();
        var cannon = g.Add<Cannon>();
        cannon.ShootSpecialShots = special;
        cannon.ShootExplosiveShots = explosive;
        cannon.AmountOfShots = 4;
        Assert.Equal((usesSpecial, usesExplosive, 4), (cannon.IsUsingSpecialShots(), cannon.IsUsingExplosiveShots(), cannon.GetAmountOfShots()));
    }

    [Fact]
    public void A_cannon_without_a_model_fires_from_its_own_position_and_aims_nothing()
    {
        using var g = new GameHost();
        var cannon = g.Add<Cannon>();
        cannon.Transform.Position = new Vector3(1f, 2f, 3f);
        // With no model, aiming and the muzzle effect must do nothing rather than throw, and the
        // spawn position falls back to the cannon's own transform.
        cannon.SetCannonShootingAngle(20f);
        cannon.PlayShootingVFX();
        Assert.Equal(new Vector3(1f, 2f, 3f), cannon.GetCannonBallSpawnPosition());
    }
}
