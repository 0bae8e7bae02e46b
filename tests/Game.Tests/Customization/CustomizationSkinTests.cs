/*
 * Checks which skins a player owns, how new ones are badged, and where a chosen skin is stored.
 * SetSkin with a worker's id writes that worker's record, while -1 changes the skin shared by the
 * generic workers. It needs an owned skin, a row in the skin table and, for a named profile, a
 * worker record; otherwise it logs and leaves things as they were. The last tests send the generic
 * skin, ownership and badges through a save.
 */
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Tests.Customization;

public sealed class CustomizationSkinTests
{
    private const string GENERIC_SKIN_KEY = "GenericWorkerCustomizationSkin";
    private readonly CustomizationFixture _f = new();

    private CustomizationModel Model => _f.Model;

    [Fact]
    public void A_new_player_owns_the_unlocked_skins_and_the_generic_workers_wear_the_grey_kitty()
    {
        Assert.Equal(["Rabbit_SetDefault"], Model.AllOwnedSkins);
        // The generic workers wear KITTY_Gray although it is not in the owned list checked above;
        // wearing the starting skin does not depend on ownership.
        Assert.Equal(("KITTY_Gray", SkinType.Kitty, false), (Model.GenericWorkerSkinSpriteID, Model.GetGenericWorkerSkinType(), Model.GenericWorkerCustomizationUnlocked));
        Assert.False(Model.HasSkinBreadcrumbs());
    }

    [Fact]
    public void Without_unlocked_skins_in_the_data_the_player_owns_the_default_rabbit_only()
    {
        // This table has neither an unlocked row nor a row for the grey kitty, so both the owned
        // list and the generic skin's type have to fall back to the rabbit.
        var f = new CustomizationFixture(documents: new Dictionary<string, string> { ["SkinData"] = "SpriteLibID,SkinID,EyeColor,RewardID,RewardValue\nFox_Red,Fox,,Stage," });
        Assert.Equal(["Rabbit_SetDefault"], f.Model.AllOwnedSkins);
        Assert.Equal(SkinType.Rabbit, f.Model.GetGenericWorkerSkinType());
    }

    [Fact]
    public void Unlocking_badges_a_skin_once_and_an_owned_skin_raises_nothing()
    {
        var unlocked = new List<string>();
        Model.OnSkinUnlocked += unlocked.Add;
        Model.UnlockSkin("Fox_Red");
        Model.UnlockSkin("Fox_Red");
        Model.UnlockSkin("Rabbit_SetDefault");
        Model.UnlockSkin("Not_In_Table");

        // The second Fox_Red and the rabbit owned from the start raise nothing. Not_In_Table does,
        // since UnlockSkin checks ownership and not the table; SetSkin is where a missing row is
        // refused.
        Assert.Equal(["Fox_Red", "Not_In_Table"], unlocked);
        Assert.True(Model.ShowSkinBreadCrumb("Fox_Red"));
        Assert.False(Model.ShowSkinBreadCrumb("Rabbit_SetDefault"));
        Model.RemoveSkinBreadcrumb("Fox_Red");
        // Fox_Red's badge is gone, but Not_In_Table still carries one.
        Assert.True(Model.HasSkinBreadcrumbs());
        Model.RemoveAllSkinBreadcrumbs();
        Assert.False(Model.HasSkinBreadcrumbs());
    }

    [Fact]
    public void Unlocking_the_generic_outfit_when_the_kitty_is_owned_still_sets_the_flag_and_announces_it()
    {
        // Owned before the handlers are attached, so a skin event in the list could come just from
        // the outfit unlock. That unlock also grants the kitty, which must not be announced again
        // here.
        Model.UnlockSkin("KITTY_Gray");
        var events = new List<string>();
        Model.OnSkinUnlocked += id => events.Add("skin " + id);
        Model.OnGenericWorkerCustomizationUnlocked += () => events.Add("outfit");

        Model.UnlockGenericWorkerCustomization();

        Assert.True(Model.GenericWorkerCustomizationUnlocked);
        Assert.Equal(["outfit"], events);
    }

    [Fact]
    public void Setting_a_skin_writes_a_named_workers_record_or_the_generic_workers_skin()
    {
        // SetSkin refuses skins that are not owned, so they are unlocked first.
        Model.UnlockAllSkins();
        var changed = new List<int>();
        Model.OnWorkerSkinChanged += changed.Add;

        Model.SetSkin(1, "Bear_Gold");
        // ToList takes the snapshot now. Left as a lazy query, it would run after the second
        // SetSkin and compare the records with themselves.
        var records = _f.Workers.GetAllWorkers(true).Select(w => (w.ID, w.SkinType, w.SkinSpriteLibID)).ToList();
        Model.SetSkin(-1, "Fox_Red");

        var worker = _f.Workers.GetWorker(1)!;
        Assert.Equal((SkinType.Bear, "Bear_Gold"), (worker.SkinType, worker.SkinSpriteLibID));
        Assert.Equal(("Fox_Red", SkinType.Fox), (Model.GenericWorkerSkinSpriteID, Model.GetGenericWorkerSkinType()));
        // The event carries the profile id, so the generic workers are reported as -1.
        Assert.Equal([1, -1], changed);
        Assert.Equal(records, _f.Workers.GetAllWorkers(true).Select(w => (w.ID, w.SkinType, w.SkinSpriteLibID)));
    }

    /// <summary>
    /// Each row reaches a different refusal: a skin not owned, a worker that does not exist, and an
    /// owned skin without a table row. The log texts are matched as written, so correcting a
    /// message means changing it here too.
    /// </summary>
    [Theory]
    [InlineData(0, "Fox_Red", false, "You're trying to equip skin you dont have: Fox_Red")]
    [InlineData(7, "Rabbit_SetDefault", true, "Cannot find worker with ID 7")]
    [InlineData(0, "Not_In_Table", true, "Cannot find Skin Dara with ID Not_In_Table")]
    public void A_skin_that_cannot_be_put_on_changes_nothing(int profile, string skin, bool owned, string log)
    {
        // Unlocking first gets past the ownership check, so the later checks are the ones that
        // refuse.
        if (owned) Model.UnlockSkin(skin);
        var changed = 0;
        Model.OnWorkerSkinChanged += _ => changed++;
        Model.SetSkin(profile, skin);
        Assert.Equal(0, changed);
        Assert.Equal("Rabbit_SetDefault", _f.Workers.GetWorker(0)!.SkinSpriteLibID);
        Assert.True(_f.Logs.Contains(log));
    }

    [Fact]
    public void A_profile_without_a_worker_record_refuses_a_skin()
    {
        // Profile 5 exists in the collection but has no worker record. A skin is stored on the
        // record, so the profile alone is not enough.
        Model.WorkerDict[5] = new CustomizationWorker(5);
        Model.SetSkin(5, "Rabbit_SetDefault");
        Assert.True(_f.Logs.Contains("Cannot find worker with ID 5"));
    }

    /// <summary>
    /// A saved Fox_Red is ignored while the outfit is locked and used once it is unlocked; a saved
    /// null falls back to the grey kitty even when unlocked.
    /// </summary>
    [Theory]
    [InlineData(false, "Fox_Red", "KITTY_Gray")]
    [InlineData(true, "Fox_Red", "Fox_Red")]
    [InlineData(true, null, "KITTY_Gray")]
    public void A_saved_generic_skin_holds_only_once_the_generic_outfit_is_unlocked(bool unlocked, string? saved, string expected)
    {
        var save = new SaveDict<ISavableGame> { ["GenericWorkerCustomizationUnlocked"] = unlocked, [GENERIC_SKIN_KEY] = saved };
        Assert.Equal(expected, _f.Start(CustomizationFixture.FromJson(CustomizationFixture.ToJson(save))).GenericWorkerSkinSpriteID);
    }

    [Fact]
    public void Owned_skins_badges_and_the_generic_skin_come_back_after_a_restart()
    {
        // The outfit unlock adds the kitty before Fox_Red is unlocked, which fixes the order of
        // the owned list expected below.
        Model.UnlockGenericWorkerCustomization();
        Model.UnlockSkin("Fox_Red");
        // Taking one badge off and leaving the other shows that badges are restored per skin and
        // not recreated from the owned list.
        Model.RemoveSkinBreadcrumb("KITTY_Gray");
        Model.SetSkin(-1, "Fox_Red");
        Model.SetSkin(2, "Fox_Red");

        var restored = _f.Restart();

        Assert.Equal(["Rabbit_SetDefault", "KITTY_Gray", "Fox_Red"], restored.AllOwnedSkins);
        Assert.True(restored.ShowSkinBreadCrumb("Fox_Red"));
        Assert.False(restored.ShowSkinBreadCrumb("KITTY_Gray"));
        Assert.Equal(("Fox_Red", true), (restored.GenericWorkerSkinSpriteID, restored.GenericWorkerCustomizationUnlocked));
        // A named worker's skin is read from Workers because it lives in the worker's record, not
        // in the collection.
        Assert.Equal("Fox_Red", _f.Workers.GetWorker(2)!.SkinSpriteLibID);
    }
}
