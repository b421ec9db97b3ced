/*
 * Fixes how saved progress maps onto the preference store: the value each property has when
 * nothing is stored, the exact key it uses, and the fact that every read goes to the store. All
 * tests work on a store made anew for each of them, either through a SavedProgress view or
 * directly, so that one side can check the other. The last tests cover the helpers that build keys
 * for tuning values and cameras.
 */
using Vanguard.Engine.Services;
using Vanguard.Engine.Storage;
using Vanguard.Game.Core;

namespace Vanguard.Game.Tests.Core;

public class SavedProgressTests
{
    private readonly PreferenceStore store = new(null, new CapturingLog());

    [Fact]
    public void An_empty_store_reads_as_a_first_run()
    {
        var progress = new SavedProgress(store);

        Assert.Equal(0, progress.MapIndex);
        // Unlike the other numbers this one starts at -1, so that nothing cleared yet differs from
        // having cleared the state at index 0.
        Assert.Equal(-1, progress.LastClearedStateIndex);
        Assert.Equal(0, progress.PlayerLevel);
        Assert.Equal(0f, progress.Currency);
        Assert.Equal(0, progress.WeaponSelected);
        Assert.Equal(0, progress.GetWeaponLevel("Pistol"));
        Assert.False(progress.IsWeaponUnlocked("Pistol"));
        Assert.False(progress.TutorialHasShown);
        Assert.False(progress.UpgradeTutorialHasShown);
        Assert.False(progress.EquipTutorialHasShown);
        Assert.False(progress.CanShowUpgradeButton);
        Assert.Equal("[]", progress.WeaponsDropped);
        Assert.Equal(0, progress.CurrentLevel);

        // Reading writes nothing.
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Values_are_stored_under_the_exact_keys_and_read_back_uncached()
    {
        var progress = new SavedProgress(store);
        progress.LastClearedStateIndex = 2;
        progress.MapIndex = 1;
        progress.PlayerLevel = 3;
        progress.Currency = 12.5f;
        progress.WeaponSelected = 4;
        progress.WeaponsDropped = "[{}]";
        progress.CurrentLevel = 7;
        progress.SetWeaponLevel("Shotgun", 2);
        progress.SetWeaponUnlocked("Shotgun", true);
        progress.TutorialHasShown = true;

        // Several keys differ from their property names, PlayerLevel for one. Changing a key makes
        // values already saved under the old one read as a first run.
        Assert.Equal(2, store.GetInt("PlayerLastClearedStateIndex"));
        Assert.Equal(1, store.GetInt("MapIndexPrefKey"));
        Assert.Equal(3, store.GetInt("PlayerUpgradeLevelPrefKey"));
        Assert.Equal(12.5f, store.GetFloat("CurrencyPrefKey"));
        Assert.Equal(4, store.GetInt("WeaponSelected"));
        Assert.Equal("[{}]", store.GetString("WeaponsDropped"));
        Assert.Equal(7, store.GetInt("CurrentLevel"));
        // Weapon keys are the weapon's name, a space and a suffix, so the spelling of the name
        // passed in is part of the save format.
        Assert.Equal(2, store.GetInt("Shotgun level"));
        Assert.Equal(1, store.GetInt("Shotgun unlocked"));
        Assert.Equal(1, store.GetInt("TutorialHasShown"));

        // Another view over the same store sees the writes at once.
        store.SetInt("MapIndexPrefKey", 5);
        Assert.Equal(5, new SavedProgress(store).MapIndex);
        // This view wrote 1 itself and still returns the 5 written past it, so it keeps no copy of
        // its own.
        Assert.Equal(5, progress.MapIndex);
    }

    [Fact]
    public void After_deleting_every_key_the_store_reads_as_a_first_run_again()
    {
        var progress = new SavedProgress(store);
        progress.LastClearedStateIndex = 3;
        progress.EquipTutorialHasShown = true;
        progress.Currency = 99f;

        store.DeleteAll();

        // The same view is read again without being rebuilt; with the key gone, the default of -1
        // applies once more.
        Assert.Equal(-1, progress.LastClearedStateIndex);
        Assert.False(progress.EquipTutorialHasShown);
        Assert.Equal(0f, progress.Currency);
    }

    /// <summary>
    /// The cases 2 and -1 rule out the usual reading where anything other than zero is true.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_flag_is_true_only_when_the_stored_int_is_one(int stored, bool expected)
    {
        store.SetInt("CanShowUpgradePanelPrefKey", stored);

        Assert.Equal(expected, new SavedProgress(store).CanShowUpgradeButton);
        Assert.Equal(expected, store.GetFlag("CanShowUpgradePanelPrefKey"));
    }

    [Fact]
    public void Flags_are_written_as_one_or_zero_and_an_absent_flag_reads_its_default()
    {
        store.SetFlag("f", true);
        Assert.Equal(1, store.GetInt("f"));
        store.SetFlag("f", false);
        Assert.Equal(0, store.GetInt("f"));

        // The default applies only to a missing key. A flag stored as 0 is present and reads as
        // false.
        Assert.True(store.GetFlag("absent", defaultValue: true));
        Assert.False(store.GetFlag("absent"));
    }

    /// <summary>
    /// An empty custom key counts as none, just like null, so the first two cases use the label; in
    /// the third, custom wins and the label is ignored. Nothing is put between the parts.
    /// </summary>
    [Theory]
    [InlineData("DebugToggle", "", "Show HP Bars", "DebugToggleShow HP Bars")]
    [InlineData("DebugFloat", null, "Soldier Speed", "DebugFloatSoldier Speed")]
    [InlineData("DebugInt", "custom", "Label", "DebugIntcustom")]
    public void A_tuning_key_is_the_prefix_then_the_custom_key_or_else_the_label(string prefix, string? custom, string label, string expected)
    {
        Assert.Equal(expected, SavedKeys.TuningKey(prefix, custom, label));
    }

    [Fact]
    public void Camera_keys_join_prefix_description_and_suffix()
    {
        // The parts are DebugCamera, Main Camera and CamFOV, joined without separators; the only
        // space comes from the description.
        Assert.Equal("DebugCameraMain CameraCamFOV", SavedKeys.CameraKey("Main Camera", SavedKeys.CAM_FOV));
    }
}
