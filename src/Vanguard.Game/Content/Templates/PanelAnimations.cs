using System.Numerics;
using Vanguard.Engine.Animation;
using static Vanguard.Game.Content.Templates.Motion;

namespace Vanguard.Game.Content.Templates;

/// <summary>
/// Controllers for interface panels. Clips scale the animator's own object and set the "alpha" channel, which binds
/// itself to an opacity group (any <see cref="Vanguard.Engine.Tweens.IAlphaTarget"/>) on the same object.
/// Each open or close clip ends in the animation event its panel listens for.
/// </summary>
public static class PanelAnimations
{
    public const string PopupOpenedEvent = "AnimatorInvokeOpen";
    public const string PopupClosedEvent = "AnimatorInvokeClose";
    public const string PanelOpenedEvent = "OnOpenCompletedCallback";
    public const string PanelClosedEvent = "EndClose";

    public static AnimationClip ScaleIn { get; } = new("scaleIn", 0.3f, false, (p, t) =>
    {
        // A little overshoot, as a popup lands.
        float s = t < 0.7f ? 0.6f + 0.48f * Smooth(0f, 0.7f, t) : 1.08f - 0.08f * Smooth(0.7f, 1f, t);
        p.Scale(PoseWriter.Self, s);
        p.Value("alpha", Smooth(0f, 0.6f, t));
    });

    public static AnimationClip ScaleOut { get; } = new("scaleOut", 0.22f, false, (p, t) =>
    {
        p.Scale(PoseWriter.Self, 1f - 0.25f * Smooth(0f, 1f, t));
        p.Value("alpha", 1f - Smooth(0f, 1f, t));
    });

    public static AnimationClip Shown { get; } = new("shown", 1f, true, (p, _) =>
    {
        p.Scale(PoseWriter.Self, 1f);
        p.Value("alpha", 1f);
    });

    public static AnimationClip Hidden { get; } = new("hidden", 1f, true, (p, _) =>
    {
        p.Scale(PoseWriter.Self, 0.6f);
        p.Value("alpha", 0f);
    });

    public static AnimationClip SlideIn { get; } = new("slideIn", 0.25f, false, (p, t) =>
    {
        p.Move(PoseWriter.Self, new Vector3(0f, -60f * (1f - Smooth(0f, 1f, t)), 0f));
        p.Value("alpha", Smooth(0f, 1f, t));
    });

    /// <summary>A popup: opens by itself when created, calls <see cref="PopupOpenedEvent"/>; the trigger "DoTransitionOut" closes it and calls <see cref="PopupClosedEvent"/>.</summary>
    public static AnimatorController Popup()
    {
        var c = new AnimatorController("Popup");
        c.AddTrigger("DoTransitionOut");
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState open = layer.AddState("open", ScaleIn).AddEvent(1f, PopupOpenedEvent);
        AnimatorState shown = layer.AddState("shown", Shown);
        AnimatorState close = layer.AddState("close", ScaleOut).AddEvent(1f, PopupClosedEvent);
        AnimatorState closed = layer.AddState("closed", Hidden);
        open.AddTransition(shown, 0f).AfterExitTime(1f);
        open.AddTransition(close, 0f).OnTrigger("DoTransitionOut");
        shown.AddTransition(close, 0f).OnTrigger("DoTransitionOut");
        close.AddTransition(closed, 0f).AfterExitTime(1f);
        return c;
    }

    /// <summary>A panel opened and closed by the triggers "Open" and "Close", calling <see cref="PanelOpenedEvent"/> and <see cref="PanelClosedEvent"/> at the ends.</summary>
    public static AnimatorController Panel()
    {
        var c = new AnimatorController("Panel");
        c.AddTrigger("Open").AddTrigger("Close");
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState hidden = layer.AddState("hidden", Hidden);
        AnimatorState open = layer.AddState("open", ScaleIn).AddEvent(1f, PanelOpenedEvent);
        AnimatorState shown = layer.AddState("shown", Shown);
        AnimatorState close = layer.AddState("close", ScaleOut).AddEvent(1f, PanelClosedEvent);
        hidden.AddTransition(open, 0f).OnTrigger("Open");
        open.AddTransition(shown, 0f).AfterExitTime(1f);
        shown.AddTransition(close, 0f).OnTrigger("Close");
        open.AddTransition(close, 0f).OnTrigger("Close");
        close.AddTransition(hidden, 0f).AfterExitTime(1f);
        close.AddTransition(open, 0f).OnTrigger("Open");
        return c;
    }

    // A punch: swells past full size and settles back, as a bought upgrade lands.
    public static AnimationClip Punch { get; } = new("punch", 0.35f, false, (p, t) =>
    {
        float swell = t < 0.3f ? Smooth(0f, 0.3f, t) : 1f - Smooth(0.3f, 1f, t);
        p.Scale(PoseWriter.Self, 1f + 0.22f * swell);
    });

    /// <summary>A weapon card that punches each time the trigger "Upgrade" is set, even during the last punch.</summary>
    public static AnimatorController UpgradePunch()
    {
        var c = new AnimatorController("WeaponUpgrade");
        c.AddTrigger("Upgrade");
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState rest = layer.AddState("rest");
        AnimatorState punch = layer.AddState("upgrade", Punch);
        layer.AddAnyStateTransition(punch, 0f).OnTrigger("Upgrade").CanTransitionToSelf = true;
        punch.AddTransition(rest, 0f).AfterExitTime(1f);
        return c;
    }

    /// <summary>An overlay shown while a bool parameter is true (the tuning menu's "easyDebugMenu").</summary>
    public static AnimatorController Overlay(string boolParameter = "easyDebugMenu")
    {
        var c = new AnimatorController("Overlay");
        c.AddBool(boolParameter);
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState hidden = layer.AddState("hidden", Hidden);
        AnimatorState open = layer.AddState("open", SlideIn);
        AnimatorState shown = layer.AddState("shown", Shown);
        hidden.AddTransition(open, 0f).When(boolParameter, true);
        open.AddTransition(shown, 0f).AfterExitTime(1f);
        shown.AddTransition(hidden, 0.15f).When(boolParameter, false);
        open.AddTransition(hidden, 0.15f).When(boolParameter, false);
        return c;
    }
}
