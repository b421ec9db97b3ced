using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Game.Core;

namespace Vanguard.Game.Maps;

/// <summary>
/// Keeps the dropped, not yet collected weapons in the preference store under "WeaponsDropped" and puts the
/// current stage's weapon back on the ground when the map is loaded again.
/// </summary>
/// <remarks>
/// A saved value that is not JSON, or not an array of name-and-position objects, is read as an empty list with
/// a logged error, and its text is copied under <see cref="UnreadableKey"/> first, so it is never lost unseen.
/// </remarks>
public class WeaponUnlockManager : Component
{
    /// <summary>Where an unreadable saved value is kept for inspection.</summary>
    public const string UnreadableKey = SavedKeys.WEAPONS_DROPPED_KEY + " (unreadable)";

    /// <summary>The dropped weapons not yet collected, at most one per name, in the order they dropped.</summary>
    public List<WeaponCollectableMemento> weaponsDropped = new();

    private readonly Action<string, Vector3> spawnedHandler;
    private readonly Action<string> unlockedHandler;
    private readonly Action mapFinishedHandler;
    private readonly Action mapLoadedHandler;
    private readonly List<WeaponUnlockCollectable> collectables = new();
    private GameEventsManager? signals;
    private MapManager? maps;
    private bool loaded;

    public WeaponUnlockManager()
    {
        spawnedHandler = OnWeaponCollectableSpawnedHandler;
        unlockedHandler = OnWeaponUnlockedHandler;
        mapFinishedHandler = OnMapFinishedHandler;
        mapLoadedHandler = OnMapLoadedHandler;
    }

    // Listening starts when the manager is created, so that a map loaded by any component's first run is seen;
    // whatever was not there yet is picked up when it first runs.
    protected override void OnCreated() => Bind();

    protected override void OnFirstRun() => Bind();

    protected override void OnDestroyed()
    {
        if (signals != null)
        {
            signals.OnWeaponCollectableSpawned -= spawnedHandler;
            signals.OnWeaponUnlocked -= unlockedHandler;
            signals.OnMapFinished -= mapFinishedHandler;
            signals = null;
        }

        if (maps != null)
        {
            maps.OnMapLoaded -= mapLoadedHandler;
            maps = null;
        }
    }

    private void Bind()
    {
        if (signals == null && Singleton<GameEventsManager>.Current is { } hub)
        {
            signals = hub;
            hub.OnWeaponCollectableSpawned += spawnedHandler;
            hub.OnWeaponUnlocked += unlockedHandler;
            hub.OnMapFinished += mapFinishedHandler;
        }

        if (!loaded)
        {
            loaded = true;
            Load();
        }

        if (maps == null && Singleton<MapManager>.Current is { } manager)
        {
            maps = manager;
            manager.OnMapLoaded += mapLoadedHandler;
        }
    }

    private void Load()
    {
        string text = Engine.Prefs.GetString(SavedKeys.WEAPONS_DROPPED_KEY, SavedKeys.WEAPONS_DROPPED_DEFAULT);
        if (WeaponDropsText.TryRead(text, out List<WeaponCollectableMemento> read, out string error))
        {
            weaponsDropped = read;
            return;
        }

        Engine.Prefs.SetString(UnreadableKey, text);
        Engine.Log.Error($"The saved dropped weapons (\"{SavedKeys.WEAPONS_DROPPED_KEY}\") could not be read ({error}); " +
                         $"no dropped weapon is restored, and the text is kept under \"{UnreadableKey}\".");
        weaponsDropped = new List<WeaponCollectableMemento>();
    }

    private void Save() => Engine.Prefs.SetString(SavedKeys.WEAPONS_DROPPED_KEY, WeaponDropsText.Write(weaponsDropped));

    private void OnWeaponCollectableSpawnedHandler(string name, Vector3 position)
    {
        if (!weaponsDropped.Exists(m => m.name == name))
        {
            weaponsDropped.Add(new WeaponCollectableMemento(name, position));
        }

        Save();
    }

    private void OnWeaponUnlockedHandler(string name)
    {
        for (int i = weaponsDropped.Count - 1; i >= 0; i--)
        {
            if (weaponsDropped[i].name == name)
            {
                weaponsDropped.RemoveAt(i);
            }
        }

        Save();
    }

    private void OnMapFinishedHandler()
    {
        weaponsDropped.Clear();
        Engine.Prefs.SetString(SavedKeys.WEAPONS_DROPPED_KEY, SavedKeys.WEAPONS_DROPPED_DEFAULT);
        Engine.FindAll(collectables, includeInactive: true);
        foreach (WeaponUnlockCollectable collectable in collectables)
        {
            collectable.SceneObject.Destroy();
        }

        collectables.Clear();
    }

    private void OnMapLoadedHandler()
    {
        State? state = maps?.CurrentMap?.CurrentClearedLoadedState;
        if (state?.UnlockWeapon is not { } weapon)
        {
            return;
        }

        WeaponCollectableMemento? memento = weaponsDropped.Find(m => m.name == weapon.name);
        if (memento != null)
        {
            state.WeaponUnlock(memento.position, false);
        }
    }
}
