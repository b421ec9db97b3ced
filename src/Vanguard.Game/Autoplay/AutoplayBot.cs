using System.Numerics;
using Vanguard.Engine.Hosting;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;
using Vanguard.Game.UI;

namespace Vanguard.Game.Autoplay;

using Camera = Vanguard.Engine.Rendering.Camera;

/// <summary>
/// A bot that plays the game through the same input as a person: it taps to start, clicks popup and panel
/// buttons, and steers the soldier with drags on the touch area towards enemies, dropped weapons, buff zones and
/// gates, keeping its distance from what bites or blows up. It reads the game's state to decide, and never
/// changes it except through input.
/// </summary>
/// <remarks>
/// Kept across scene loads, so one bot plays through defeats, reloads and map changes. The host's own pointer
/// feed is switched off while it plays.
/// </remarks>
public sealed partial class AutoplayBot : Component
{
    /// <summary>Seconds a popup or panel is left to settle before the bot presses its button.</summary>
    public const float ClickDelay = 0.7f;

    /// <summary>Seconds between two path searches.</summary>
    public const float RepathInterval = 0.3f;

    private readonly NavPath path = new();
    private readonly List<Button> buttons = new();
    private readonly List<TapToStartManager> prompts = new();
    private BotPointer pointer = null!;
    private float nextClickTime;
    private object? watchedPopup;
    private float watchedSince;
    private float nextRepath;
    private Vector3 pathGoal = new(float.NaN);
    private int corner;
    private bool shoppedAtPrompt;
    private float gateRatioSeen;
    private float gateStillSince;
    private float stepOutUntil;
    private Vector3 stepOutTo;
    private Vector3 goalShown = new(float.NaN);
    private Vector3 lastPosition;
    private float stuckSince = -1f;
    private float unstickUntil;
    private Vector3 unstickDirection;
    private Vector3 anchor;
    private float anchorSince = -1f;

    /// <summary>How the bot plays; see <see cref="BotProfile"/>.</summary>
    public BotSkill Skill
    {
        get => skill;
        set
        {
            skill = value;
            profile = BotProfile.For(value);
            KnowsDogLeap = profile.KnowsDogLeap;
            keepAway.Clear();
        }
    }

    private BotSkill skill = BotSkill.Expert;
    private BotProfile profile = BotProfile.Expert;

    // What the bot is doing, as a fixed phrase and the name of what it is done to: set every frame, so it is put
    // together only when read.
    private string activity = "waiting";
    private string? activitySubject;

    /// <summary>What the bot is doing, for logs and tests.</summary>
    public string Activity
    {
        get => activitySubject == null ? activity : activity + activitySubject;
        private set
        {
            activity = value;
            activitySubject = null;
        }
    }

    private void SetActivity(string phrase, string subject)
    {
        activity = phrase;
        activitySubject = subject;
    }

    /// <summary>Taps and clicks made so far.</summary>
    public int Clicks { get; private set; }

    /// <summary>Adds a bot to the loaded scene, kept across loads.</summary>
    public static AutoplayBot Install(Engine.Engine engine, BotSkill skill = BotSkill.Expert)
    {
        var obj = new SceneObject("Autoplay Bot");
        AutoplayBot bot = obj.AddComponent<AutoplayBot>();
        bot.Skill = skill;
        engine.AddToScene(obj);
        obj.MarkKeepAcrossLoads();
        return bot;
    }

    protected override void OnCreated()
    {
        pointer = new BotPointer(Engine.Input);
        Engine.Input.HostFeedEnabled = false;
    }

    protected override void OnDestroyed()
    {
        Engine.Input.HostFeedEnabled = true;
    }

    /// <summary>Seconds of game time between two progress lines in the log (0 for none).</summary>
    public float reportInterval = 10f;

    protected override void OnLateTick()
    {
        // Hold nothing of a scene that has gone: a reload must release the old scene whole.
        if (!ReferenceEquals(Singleton<GameplayManager>.Current, keepAwayRun))
        {
            keepAwayRun = Singleton<GameplayManager>.Current;
            keepAway.Clear();
            path.Clear();
        }

        // Its own marker: KeepAway may already have moved keepAwayRun on to the new run.
        if (!ReferenceEquals(Singleton<GameplayManager>.Current, forgottenRun))
        {
            forgottenRun = Singleton<GameplayManager>.Current;
            ForgetScene();
        }

        Learn(Singleton<GameplayManager>.Current);

        if (watchedPopup is Component { IsAlive: false })
        {
            watchedPopup = null;
        }

        DropTheDead();

        if (!pointer.Busy)
        {
            Decide();
        }

        pointer.Feed();
        if (reportInterval > 0f && Time.UnscaledTimeSinceStart >= nextReport)
        {
            nextReport = Time.UnscaledTimeSinceStart + reportInterval;
            Engine.Services.Log.Info(Describe());
        }
    }

    /// <summary>One line on where the bot is and what it does.</summary>
    public string Describe()
    {
        GameplayManager? game = Singleton<GameplayManager>.Current;
        Map? map = Singleton<MapManager>.Current?.CurrentMap;
        string where = game == null ? "no run" : $"map {game.MapIndex} stage {game.LastClearedStateIndex + 1}/{map?.States.Count ?? 0}";
        string hp = game?.playerHP is { } h ? $"hp {h.CurrentHP:0}/{h.DefaultMaxHP:0}" : "hp -";
        float coins = Singleton<Economy.CurrencyManager>.Current?.CurrencyAmount ?? 0f;
        string at = game?.player is { } p ? $"at ({p.Transform.Position.X:0.0}, {p.Transform.Position.Z:0.0})" : "";
        string paused = game?.player?.GetComponent<JoystickMovement>() is { Paused: true } ? ", movement paused" : "";
        PlayerTargets? targets = game?.player?.GetComponent<PlayerTargets>();
        if (targets?.ClosestTarget is { } target)
        {
            HP? targetHp = target.GetComponentInParent<HP>();
            bool aiming = game!.player!.GetComponentInChildren<PlayerGun>() is { Aiming: true };
            paused += $", target {target.Name} hp {targetHp?.CurrentHP ?? -1:0}{(aiming ? " aimed" : " not aimed")}";
        }
        Graphic? under = Engine.UI.Raycast(new Vector2(Screen.X * 0.5f, Screen.Y * 0.3f));
        string touch = under == null ? "" : $", finger lands on '{under.Name}'";
        return $"Bot at {Time.TimeSinceStart:0}s{touch}: {where}, {hp}, coins {coins:0}, level {(game?.PlayerLevel ?? 0) + 1} {at}{paused}; {Activity}{(float.IsNaN(goalShown.X) ? "" : $" towards ({goalShown.X:0.0}, {goalShown.Z:0.0})")}.";
    }

    private double nextReport;

    private float Now => (float)Time.UnscaledTimeSinceStart;

    private Vector2 Screen => Engine.Input.ScreenSize;

    /// <summary>
    /// Every live <typeparamref name="T"/> in the scene but the pools: nothing the bot looks for is pooled, and a
    /// fight keeps thousands of pooled rounds in flight that a whole-scene search would walk several times a frame.
    /// Kinds looked up every frame are indexed by the engine instead (<see cref="FindLive{T}"/>): on a 500-strong
    /// stage these walks were most of a frame.
    /// </summary>
    private void FindOutsidePools<T>(List<T> results)
        where T : class
    {
        SceneObject? pools = Singleton<PoolManager>.Current?.SceneObject;
        IReadOnlyList<SceneObject> roots = Engine.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (!ReferenceEquals(roots[i], pools))
            {
                roots[i].GetComponentsInChildren(results);
            }
        }
    }

    /// <summary>Every live <typeparamref name="T"/>, read from the engine's index: no walk of the scene.</summary>
    private void FindLive<T>(List<T> results)
        where T : Component, IIndexed
    {
        results.AddRange(Engine.Indexed<T>());
    }

    private void Decide()
    {
        if (TryClickUi())
        {
            return;
        }

        GameplayManager? game = Singleton<GameplayManager>.Current;
        if (game?.player == null || !game.player.IsAlive)
        {
            Activity = "waiting";
            pointer.Release();
            return;
        }

        if (TryTapToStart())
        {
            return;
        }

        if (game.playerHP != null && game.playerHP.Dead)
        {
            Activity = "dead";
            pointer.Release();
            return;
        }

        Steer(game);
    }

    /// <summary>Clicks the button of an open popup or panel once it has settled.</summary>
    private bool TryClickUi()
    {
        object? surface = OpenSurface(out Component? root);
        if (surface == null || root == null)
        {
            watchedPopup = null;
            return false;
        }

        if (!ReferenceEquals(surface, watchedPopup))
        {
            watchedPopup = surface;
            watchedSince = Now;
            readFor = ReadTime();
        }

        pointer.Release();
        SetActivity("reading ", root.Name);
        if (Now - watchedSince < readFor || Now < nextClickTime)
        {
            return true;
        }

        Button? button = ChooseButton(root);
        if (button != null)
        {
            Click(button);
            nextClickTime = Now + PressGap(surface is Economy.UpgradePanel);
        }

        return true;
    }

    /// <summary>The popup (or other blocking surface) that wants a press, and its root component.</summary>
    private object? OpenSurface(out Component? root)
    {
        root = null;
        UIService? ui = Singleton<UIService>.Current;
        BasePopUp? popup = ui?.CurrentActivePopup;
        if (popup != null && popup.IsAlive && !popup.IsClosing && popup.SceneObject.ActiveInHierarchy)
        {
            // A popup over a panel (a defeat while shopping) takes its own buttons, not the panel's next press.
            nextPanelButton = null;
            root = popup;
            return popup;
        }

        return OpenPanel(out root);
    }

    /// <summary>Game panels beyond the popups (upgrade panel, tutorials); extended as they come.</summary>
    private object? OpenPanel(out Component? root)
    {
        root = null;
        object? found = null;
        FindPanel(ref found, ref root);
        return found;
    }

    partial void FindPanel(ref object? found, ref Component? root);

    /// <summary>The confirm button if the surface has one, else the first pressable button, topmost first.</summary>
    private Button? ChooseButton(Component root)
    {
        buttons.Clear();
        foreach (Button b in root.GetComponentsInChildren<Button>())
        {
            if (b.IsAlive && b.IsInteractable() && b.SceneObject.ActiveInHierarchy && IsHittable(b))
            {
                buttons.Add(b);
            }
        }

        Button? pick = ChooseFrom(buttons);
        return pick;
    }

    partial void PreferButton(List<Button> candidates, ref Button? pick);

    private Button? ChooseFrom(List<Button> candidates)
    {
        Button? pick = null;
        PreferButton(candidates, ref pick);
        if (pick != null)
        {
            return pick;
        }

        foreach (Button b in candidates)
        {
            if (b.Shortcut == ButtonShortcut.Confirm)
            {
                return b;
            }
        }

        return candidates.Count > 0 ? candidates[0] : null;
    }

    /// <summary>True when a press at the button's centre lands on the button (nothing covers it).</summary>
    private bool IsHittable(Button button)
    {
        if (button.Transform is not RectTransform rect)
        {
            return false;
        }

        Vector2 centre = rect.ScreenRect.Center;
        Graphic? hit = Engine.UI.Raycast(centre);
        return hit != null && (hit.SceneObject == button.SceneObject || hit.Transform.IsChildOf(button.Transform));
    }

    private void Click(Button button)
    {
        var rect = (RectTransform)button.Transform;
        pointer.Tap(rect.ScreenRect.Center);
        Clicks++;
        nextClickTime = Now + 0.4f;
        SetActivity("clicking ", button.Name);
    }

    private bool TryTapToStart()
    {
        TapToStartManager? showing = null;
        prompts.Clear();
        FindLive(prompts);
        foreach (TapToStartManager prompt in prompts)
        {
            if (prompt.IsShowing)
            {
                showing = prompt;
            }
        }

        if (showing == null)
        {
            shoppedAtPrompt = false;
            promptWatched = null;
            return false;
        }

        pointer.Release();
        Activity = "tapping to start";
        if (ReadingPrompt(showing))
        {
            Activity = "reading the prompt";
        }
        else if (Now >= nextClickTime && !shoppedAtPrompt && SideButtonWorthPressing() is Button shop)
        {
            // Once per prompt, so a panel that finds nothing to buy is not opened again and again.
            shoppedAtPrompt = true;
            Activity = "opening the upgrades";
            Click(shop);
        }
        else if (Now >= nextClickTime)
        {
            pointer.Tap(new Vector2(Screen.X * 0.5f, Screen.Y * 0.35f));
            Clicks++;
            nextClickTime = Now + 0.5f;
        }

        return true;
    }
}
