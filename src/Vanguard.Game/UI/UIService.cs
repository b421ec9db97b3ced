using Vanguard.Engine.Routines;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;

namespace Vanguard.Game.UI;

/// <summary>
/// The process-lifetime interface service: opens popups from templates or by name and keeps them on a stack so
/// that only the top one takes input, fades the screen to an opaque mask and back, and plays confetti.
/// </summary>
public sealed class UIService : Component
{
    /// <summary>Where popup templates are registered in the resource store ("Popups/LosePopupCustom").</summary>
    public const string PopupsFolder = "Popups/";

    /// <summary>The full-screen mask whose alpha the fades animate; its colour otherwise stays as authored.</summary>
    public Image? fadeMask;

    /// <summary>Seconds one fade lasts.</summary>
    public float fadeTime = 0.5f;

    public UIConfetti? confetti;

    public bool joystickEnabled = true;

    private Stack<BasePopUp> allPopupsActive = null!;

    /// <summary>The live service (see <see cref="Singleton{T}"/>); the first one stays, later copies remove themselves.</summary>
    public static UIService Instance => Singleton<UIService>.Instance;

    public event Action? OnFadeOutCompleted;

    public event Action? OnFadeInCompleted;

    public bool JoystickEnabled => joystickEnabled;

    /// <summary>The popup that takes input, or null when none is open.</summary>
    public BasePopUp? CurrentActivePopup => allPopupsActive.Count > 0 ? allPopupsActive.Peek() : null;

    public bool ArePopupsOpen => allPopupsActive.Count > 0 && allPopupsActive.Peek().IsAlive;

    /// <summary>Opens the popup template registered as "Popups/" + <paramref name="popUpName"/>; logs an error and returns null when there is none.</summary>
    public BasePopUp? OpenPopup(string popUpName, bool closeOthers)
    {
        Template? template = Engine.Resources.Load<Template>(PopupsFolder + popUpName);
        if (template == null)
        {
            string known = string.Join(", ", Engine.Resources.Paths.Where(p => p.StartsWith(PopupsFolder, StringComparison.Ordinal)).Order());
            Engine.Log.Error($"No popup named '{popUpName}' under '{PopupsFolder}'. Known: {known}.");
            return null;
        }

        return OpenPopup(template, closeOthers);
    }

    /// <summary>Opens a popup from a template whose root is a <see cref="BasePopUp"/>.</summary>
    public BasePopUp OpenPopup(Template template, bool closeOthers)
    {
        if (closeOthers)
        {
            CloseAllPopups();
        }

        CurrentActivePopup?.SetInteractablesActive(false);
        Component root = Engine.Instantiate(template, Transform);
        if (root is not BasePopUp popup)
        {
            Engine.Destroy(root.SceneObject);
            CurrentActivePopup?.SetInteractablesActive(true);
            throw new ArgumentException($"{template} does not build a popup (its root is {root.GetType().Name}).", nameof(template));
        }

        allPopupsActive.Push(popup);
        popup.Open();
        popup.OnClose += OnPopupClosed;
        return popup;
    }

    /// <summary>Asks every open popup to close, from the top down; each leaves the stack when its close has played.</summary>
    public void CloseAllPopups()
    {
        foreach (BasePopUp popup in allPopupsActive.ToArray())
        {
            if (popup.IsAlive && !popup.IsClosing)
            {
                popup.Close();
            }
        }
    }

    public void PlayUIConfetti() => confetti?.Play();

    public void StopPlayingUIConfetti() => confetti?.Stop();

    /// <summary>Fades the mask from clear to opaque over <see cref="fadeTime"/>; raises <see cref="OnFadeInCompleted"/> at the end.</summary>
    public void StartFadeIn()
    {
        BringMaskToFront();
        Engine.Routines.Start(Fade(fadingIn: true), RoutineSegment.Frame, owner: this);
    }

    /// <summary>Fades the mask from opaque to clear over <see cref="fadeTime"/>, hides it, then raises <see cref="OnFadeOutCompleted"/>.</summary>
    public void StartFadeOut()
    {
        BringMaskToFront();
        Engine.Routines.Start(Fade(fadingIn: false), RoutineSegment.Frame, owner: this);
    }

    protected override void OnCreated()
    {
        if (Singleton<UIService>.Current is { } first && first != this)
        {
            // The first service stays; a later scene's copy removes itself.
            Engine.Destroy(SceneObject);
            return;
        }

        allPopupsActive = new Stack<BasePopUp>();
        Singleton<UIService>.Set(this);
        SceneObject.MarkKeepAcrossLoads();
    }

    protected override void OnDestroyed() => Singleton<UIService>.Clear(this);

    private void OnPopupClosed(BasePopUp closed)
    {
        closed.OnClose -= OnPopupClosed;
        if (allPopupsActive.Count > 0 && allPopupsActive.Peek() == closed)
        {
            allPopupsActive.Pop();
        }
        else
        {
            // Only when several close at once (CloseAllPopups): take it out wherever it sits.
            var rest = allPopupsActive.Where(p => p != closed).Reverse().ToArray();
            allPopupsActive = new Stack<BasePopUp>(rest);
        }

        if (CurrentActivePopup is { IsClosing: false } top)
        {
            top.SetInteractablesActive(true);
        }

        Engine.Destroy(closed.SceneObject);
    }

    private void BringMaskToFront() => fadeMask?.Transform.SetAsLastSibling();

    private IEnumerable<RoutineStep> Fade(bool fadingIn)
    {
        if (fadeMask == null)
        {
            Engine.Log.Error("The interface service has no fade mask; the fade finishes at once.");
            Complete(fadingIn);
            yield break;
        }

        Image mask = fadeMask;
        mask.SceneObject.SetActive(true);
        SetMaskAlpha(mask, fadingIn ? 0f : 1f);

        // Seconds are summed in double so that 30 frames of 1/60 s end a 0.5 s fade on the 30th frame, not the 31st.
        double elapsed = 0;
        while (true)
        {
            yield return RoutineStep.NextTick;
            elapsed += Time.DeltaTime;
            float t = fadeTime > 0f ? (float)(elapsed / fadeTime) : 1f;
            if (t >= 1f - 1e-5f)
            {
                break;
            }

            SetMaskAlpha(mask, fadingIn ? Math.Clamp(t, 0f, 1f) : 1f - Math.Clamp(t, 0f, 1f));
        }

        if (fadingIn)
        {
            SetMaskAlpha(mask, 1f);
        }
        else
        {
            SetMaskAlpha(mask, 0f);
            mask.SceneObject.SetActive(false);
        }

        Complete(fadingIn);
    }

    private void Complete(bool fadingIn)
    {
        if (fadingIn)
        {
            OnFadeInCompleted?.Invoke();
        }
        else
        {
            OnFadeOutCompleted?.Invoke();
        }
    }

    private static void SetMaskAlpha(Image mask, float alpha) => mask.Color = mask.Color.WithAlpha(alpha);
}
