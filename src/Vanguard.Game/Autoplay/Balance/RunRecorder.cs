using Vanguard.Game.Core;
using Vanguard.Game.Economy;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;

namespace Vanguard.Game.Autoplay.Balance;

/// <summary>
/// Watches a running game from outside, once a frame, and writes what happens into a <see cref="RunRecord"/>:
/// which stage is in play and for how long, deaths, coins earned and spent, levels bought, and the damage the
/// player takes by its source. It only reads the game; the bot does the playing.
/// </summary>
public sealed class RunRecorder : IDisposable
{
    private readonly Engine.Engine engine;
    private readonly int mapsToPlay;
    private GameEventsManager? events;
    private HP? playerHp;
    private float? coins;
    private StageRecord? current;
    private double startedAt = -1;
    private double stageStartedAt;

    public RunRecorder(Engine.Engine engine, RunRecord record, int mapsToPlay)
    {
        this.engine = engine;
        this.mapsToPlay = mapsToPlay;
        Record = record;
    }

    public RunRecord Record { get; }

    /// <summary>The stage in play, or null before the run has started.</summary>
    public StageRecord? Current => current;

    /// <summary>Every map asked for has been finished.</summary>
    public bool Finished => Record.MapsFinished >= mapsToPlay;

    /// <summary>Game seconds the current stage has been in play.</summary>
    public double SecondsOnStage => current == null ? 0 : Now - stageStartedAt;

    private double Now => engine.Time.TimeSinceStart;

    /// <summary>Reads the game after a frame.</summary>
    public void Sample()
    {
        GameplayManager? game = Singleton<GameplayManager>.Current;
        if (game == null || game.player == null || Finished)
        {
            return;
        }

        if (startedAt < 0)
        {
            startedAt = Now;
        }

        Hook(game);

        // This frame's coins belong to the stage that was in play during it (the last kill pays as it clears).
        if (Singleton<CurrencyManager>.Current is CurrencyManager wallet)
        {
            float now = wallet.CurrencyAmount;
            if (coins is float before && current != null)
            {
                if (now > before)
                {
                    current.CoinsEarned += now - before;
                }
                else
                {
                    current.CoinsSpent += before - now;
                }
            }

            coins = now;
        }
        else
        {
            coins = null;
        }

        int map = game.MapIndex, stage = game.LastClearedStateIndex + 1;
        if (current == null)
        {
            Open(map, stage);
        }
        else if (current.Map != map || current.Stage != stage)
        {
            // The stored progress moved on: the stage before was cleared, and a new map means a finished one.
            bool newMap = current.Map != map;
            Close(cleared: true);
            if (newMap)
            {
                Record.MapsFinished++;
            }

            if (!Finished)
            {
                Open(map, stage);
            }
        }

        Record.PlayerLevel = game.PlayerLevel;
        Record.Seconds = Now - startedAt;
    }

    /// <summary>Ends the record: the stage in play is kept, marked not cleared.</summary>
    public void Stop()
    {
        if (current != null)
        {
            Close(cleared: false);
        }
    }

    public void Dispose()
    {
        Unhook();
        if (playerHp != null)
        {
            playerHp.OnTookDamage -= TookDamage;
            playerHp = null;
        }
    }

    private void Open(int map, int stage)
    {
        current = new StageRecord(map, stage);
        stageStartedAt = Now;
        Record.Stages.Add(current);
    }

    private void Close(bool cleared)
    {
        current!.Seconds = Now - stageStartedAt;
        current.Cleared = cleared;
        current = null;
    }

    // The managers can be made anew on a scene load; follow whichever is live.
    private void Hook(GameplayManager game)
    {
        GameEventsManager? live = Singleton<GameEventsManager>.Current;
        if (!ReferenceEquals(live, events))
        {
            Unhook();
            events = live;
            if (events != null)
            {
                events.OnPlayerDied += Died;
                events.OnPlayerLeveledUp += PlayerLeveledUp;
                events.OnWeaponLeveledUp += WeaponLeveledUp;
                events.OnWeaponUnlocked += WeaponUnlocked;
            }
        }

        if (!ReferenceEquals(game.playerHP, playerHp))
        {
            if (playerHp != null)
            {
                playerHp.OnTookDamage -= TookDamage;
            }

            playerHp = game.playerHP;
            if (playerHp != null)
            {
                playerHp.OnTookDamage += TookDamage;
            }
        }
    }

    private void Unhook()
    {
        if (events != null)
        {
            events.OnPlayerDied -= Died;
            events.OnPlayerLeveledUp -= PlayerLeveledUp;
            events.OnWeaponLeveledUp -= WeaponLeveledUp;
            events.OnWeaponUnlocked -= WeaponUnlocked;
            events = null;
        }
    }

    private void Died()
    {
        if (current != null)
        {
            current.Deaths++;
        }
    }

    private void PlayerLeveledUp()
    {
        if (current != null)
        {
            current.PlayerLevelsBought++;
        }
    }

    private void WeaponLeveledUp()
    {
        if (current != null)
        {
            current.WeaponLevelsBought++;
        }
    }

    private void WeaponUnlocked(string name) => Record.WeaponsPicked.Add(name);

    private void TookDamage(float amount)
    {
        if (current == null || amount <= 0f)
        {
            return;
        }

        bool dog = Singleton<GameplayManager>.Current?.player is { } player && DamageSources.DogNear(engine, player);
        string kind = DamageSources.Classify(amount, dog, DamageSources.CurrentHits());
        current.DamageTaken[kind] = current.DamageTaken.GetValueOrDefault(kind) + amount;
    }
}
