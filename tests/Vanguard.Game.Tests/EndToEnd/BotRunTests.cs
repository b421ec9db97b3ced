using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Vanguard.Engine.Hosting;
using Vanguard.Engine.Scene;
using Vanguard.Game.Autoplay;
using Vanguard.Game.Content;
using Vanguard.Game.Core;
using Vanguard.Game.Economy;
using Vanguard.Game.Flow;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;
using Vanguard.Game.UI;

namespace Vanguard.Game.Tests.EndToEnd;

/// <summary>The real game from its start-up scene with the bot playing through the input, as a person would.</summary>
[Collection(GameCollection.Name)]
public sealed class BotRunTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private AutoplayBot Start(int seed = 1, BotSkill skill = BotSkill.Expert)
    {
        _world.Engine.Random.Reseed(seed);
        var options = new HostOptions { Headless = true, Autoplay = true, Seed = seed, BotSkill = skill };
        GameContent.Register(_world.Engine, options);
        GameApp.LoadFirstScene(_world.Engine, options);
        _world.Frames(3);
        AutoplayBot bot = _world.Engine.FindFirst<AutoplayBot>()!;
        bot.reportInterval = 0f;
        return bot;
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="gameSeconds"/> of play have passed; false on time-out.</summary>
    private bool PlayUntil(Func<bool> done, float gameSeconds)
    {
        // The limit is measured on the world's clock, not in real time, so a slow machine does not
        // cause a time-out.
        double end = _world.Now + gameSeconds;
        while (_world.Now < end)
        {
            // The condition is checked once per 30 frames. A state that comes and goes inside one
            // batch is missed, and a condition that already holds still costs 30 frames.
            _world.Frames(30);
            if (done())
            {
                return true;
            }
        }

        return false;
    }

    private SavedProgress Saved => new(_world.Prefs);

    [Theory]
    [InlineData(BotSkill.Expert)]
    [InlineData(BotSkill.Newcomer)]
    public void From_a_fresh_save_the_bot_taps_to_start_clears_the_first_stage_earns_coins_and_buys_a_level(BotSkill skill)
    {
        AutoplayBot bot = Start(skill: skill);
        Assert.Equal(skill, bot.Skill);
        var cleared = new List<int>();
        MapManager.Instance.CurrentMap!.OnNewStateCleared += cleared.Add;

        Assert.True(PlayUntil(() => Saved.LastClearedStateIndex >= 0, 240f), "the first stage was not cleared in four minutes: " + bot.Describe());
        Assert.Equal(new[] { 0 }, cleared);
        Assert.True(bot.Clicks > 0);
        Assert.True(Saved.Currency > 0f || Saved.PlayerLevel > 0, "the first stage paid nothing");

        // The first stage pays for the first purchase; the bot spends it at the next prompt or after a defeat.
        Assert.True(PlayUntil(() => Saved.PlayerLevel > 0 || WeaponBought(), 300f), "nothing was bought: " + bot.Describe());
        Assert.Equal(0, _world.Engine.ErrorCount);
    }

    [Fact]
    public void From_a_fresh_save_the_bot_clears_map_0_stage_by_stage_picks_up_a_weapon_beats_the_boss_and_goes_on_to_map_1()
    {
        AutoplayBot bot = Start();
        var clears = new List<(int Stage, float Coins)>();
        int stages = MapManager.Instance.CurrentMap!.States.Count;
        // -1 is the stored index while no stage is cleared, so clearing stage 0 already counts as
        // progress.
        int lastSeen = -1;
        bool bossBeaten = false;
        Singleton<GameEventsManager>.Current!.OnBossDie += () => bossBeaten = true;
        GameplayManager? run = null;

        bool done = PlayUntil(() =>
        {
            // A defeat reloads the scene: listen to each new run's signals too.
            if (!ReferenceEquals(run, GameplayManager.Instance))
            {
                run = GameplayManager.Instance;
                Singleton<GameEventsManager>.Current!.OnBossDie += () => bossBeaten = true;
            }

            // Recording stops once the map index leaves 0, because the stage index starts over on
            // the next map. Two clears inside one 30-frame batch would record just the later one
            // and break the sequence check below.
            if (Saved.MapIndex == 0 && Saved.LastClearedStateIndex > lastSeen)
            {
                lastSeen = Saved.LastClearedStateIndex;
                clears.Add((lastSeen, Saved.Currency));
            }

            return Saved.MapIndex == 1;
        }, 75 * 60f);

        Assert.True(done, "map 0 was not finished in 75 minutes of play: " + bot.Describe());
        Assert.Equal(Enumerable.Range(0, stages), clears.Select(c => c.Stage));
        Assert.True(bossBeaten, "no boss died");
        Assert.True(WeaponUnlockedBeyondTheFirst(), "no dropped weapon was picked up on map 0");
        // Moving to map 1 resets the stored stage, so the save reads as a map with nothing
        // cleared.
        Assert.Equal(-1, Saved.LastClearedStateIndex);
        Assert.True(bot.Purchases > 0);
        Assert.Equal(0, _world.Engine.ErrorCount);
    }

    [Fact]
    public void A_defeat_opens_one_popup_whose_button_the_bot_presses_and_the_reloaded_run_resumes_at_the_stored_stage()
    {
        // The stage has to be stored before Start, since the first scene takes its resume point
        // from the save while loading.
        _world.Prefs.SetInt(SavedKeys.PLAYER_LAST_CLEARED_STATE_INDEX, 1);
        AutoplayBot bot = Start();
        GameplayManager first = GameplayManager.Instance;
        // The resume point belongs to the stage that was cleared last: with index 1 stored, the
        // player appears at the NextStatePosition of States[1], not of States[2]. Coordinates are
        // compared to one decimal place.
        State next = MapManager.Instance.CurrentMap!.States[1];
        Assert.Equal(next.NextStatePosition.X, first.Player.Transform.Position.X, 1);
        Assert.Equal(next.NextStatePosition.Z, first.Player.Transform.Position.Z, 1);

        // The pattern rejects a missing joystickMovement as well as a paused one, so the kill
        // waits until the player can really move.
        Assert.True(PlayUntil(() => first.joystickMovement is { Paused: false }, 30f), "the resumed run never released the player: " + bot.Describe());
        first.PlayerHP.Kill();
        Assert.True(PlayUntil(() => Singleton<UIService>.Current?.CurrentActivePopup is LosePopupCustom, 3f));
        Assert.True(PlayUntil(() => Singleton<GameplayManager>.Current is { } run && !ReferenceEquals(run, first), 30f), "no reload after the defeat: " + bot.Describe());

        GameplayManager second = GameplayManager.Instance;
        Assert.Equal(1, second.LastClearedStateIndex);
        Vector3 resumeAt = MapManager.Instance.CurrentMap!.States[1].NextStatePosition;
        Assert.Equal(resumeAt.X, second.Player.Transform.Position.X, 1);
        Assert.Equal(resumeAt.Z, second.Player.Transform.Position.Z, 1);
    }

    [Fact]
    public void Runs_left_behind_by_reloads_are_released_whole()
    {
        // Found by the soak: anything kept across loads that still points at an old scene keeps all of it alive.
        AutoplayBot bot = Start();
        var earlier = new List<WeakReference>();

        // Read inside the loop only: a run read into a local of this method stays on its stack in a debug build.
        GameplayManager? last = null;
        long nextLoss = _world.Engine.Time.FrameCount + 600;
        Assert.True(PlayUntil(() =>
        {
            if (last == null)
            {
                last = GameplayManager.Instance;
            }
            else if (!ReferenceEquals(GameplayManager.Instance, last))
            {
                earlier.Add(new WeakReference(last));
                last = GameplayManager.Instance;
            }

            // Every 600 frames or so: the loop looks in every 30 frames, from wherever the start left the count.
            if (earlier.Count < 3 && _world.Engine.Time.FrameCount >= nextLoss)
            {
                nextLoss = _world.Engine.Time.FrameCount + 600;
                // Lose on purpose now and then, so the scene reloads.
                GameplayManager.Instance.PlayerHP.Kill();
            }

            return earlier.Count >= 3;
        }, 600f), "fewer than three reloads: " + bot.Describe());

        // Frames for what a reload leaves to later frames (destruction, closing popups, a fight's last hits); a
        // leak holds its runs for good, so a few settling rounds tell it from a passing hold.
        for (int round = 0; round < 5 && earlier.Any(w => w.IsAlive); round++)
        {
            _world.Frames(120);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }

        Assert.True(earlier.All(w => !w.IsAlive), $"{earlier.Count(w => w.IsAlive)} of {earlier.Count} earlier runs are still held");
    }

    [Fact]
    public void A_scripted_minute_of_bot_play_ends_in_the_same_state_on_every_run()
    {
        string first = PlayedMinuteHash();
        // The first world has to be gone before the second is built, because both use the same
        // static singletons. The test runner calls Dispose again afterwards, so disposing the
        // world twice must be harmless.
        Dispose();
        using var again = new BotRunTests();
        string second = again.PlayedMinuteHash();
        Assert.Equal(first, second);
    }

    private string PlayedMinuteHash()
    {
        Start(seed: 7);
        Vector3 start = GameplayManager.Instance.Player.Transform.Position;
        _world.Seconds(60f);
        var sb = new StringBuilder();
        // The run is looked up after the minute has passed, since a defeat during it would have
        // replaced the earlier manager.
        GameplayManager run = GameplayManager.Instance;
        Vector3 p = run.Player.Transform.Position;

        // A minute in which nothing happened would hash the same every time and prove nothing.
        Assert.True(Vector3.Distance(start, p) > 1f || Saved.LastClearedStateIndex >= 0, "the bot did not play");
        // The R format writes floats so that they read back exactly, which makes even a last-digit
        // drift change the hash.
        sb.Append($"{p.X:R},{p.Y:R},{p.Z:R};{run.PlayerHP.CurrentHP:R};{Saved.Currency:R};{Saved.LastClearedStateIndex};{Saved.PlayerLevel};");
        // The order in which FindAll returns the objects goes into the hash too, so a change in
        // that order fails the test even when the values agree.
        foreach (HP hp in _world.Engine.FindAll<HP>())
        {
            Vector3 e = hp.Transform.Position;
            sb.Append($"{hp.Name}:{e.X:R},{e.Z:R},{hp.CurrentHP:R};");
        }

        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }

    /// <summary>
    /// The catalogue's first weapon is skipped, so an unlocked flag on it does not pass for a
    /// pickup.
    /// </summary>
    private bool WeaponUnlockedBeyondTheFirst() =>
        WeaponCatalogue.Load().WeaponLevelData.Skip(1).Any(w => _world.Prefs.GetInt(SavedKeys.WeaponUnlockedKey(w.weaponName)) == 1);

    private bool WeaponBought()
    {
        foreach (WeaponDefinition w in WeaponCatalogue.Load().WeaponLevelData)
        {
            if (_world.Prefs.GetInt(SavedKeys.WeaponLevelKey(w.weaponName)) > 0)
            {
                return true;
            }
        }

        return false;
    }
}
