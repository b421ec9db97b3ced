using Vanguard.Engine.Animation;
using Vanguard.Engine.Input;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Game.Core;

namespace Vanguard.Game.Tuning;

/// <summary>
/// The tuning overlay: owns the pages, shows one at a time with wrapping navigation, remembers the open page
/// across launches and raises <see cref="OnDebugMenuInitialized"/> when it first runs, which is the signal
/// that lets a run start. The open button or <see cref="ToggleKey"/> opens and closes it.
/// </summary>
public sealed class DebugMenu : Component
{
    public const string EASY_DEBUG_PAGE_PREF_KEY = "EasyDebugOpenPageNumber";

    /// <summary>The key that opens and closes the overlay.</summary>
    public const Key ToggleKey = Key.F1;

    public static DebugMenu Instance => Singleton<DebugMenu>.Instance;

    public SceneObject? easyDebugContainer;
    public SceneObject? debugButton;
    public Animator? anim;

    /// <summary>Show the open button from the start (builds without the tool keep it hidden).</summary>
    public bool showOpenButton = true;

    private readonly List<EasyDebugPage> allCurrentDebugPages = new();
    private readonly List<SceneObject> allCurrentDebugPagesContainer = new();
    private int currentPageIndex;
    private DebugMenuFactory? subscribedFactory;

    /// <summary>True when the overlay opens, false when it closes.</summary>
    public event Action<bool>? OnDebugMenuOpened;

    /// <summary>Raised once, when the menu first runs; owners of pages create them now.</summary>
    public event Action? OnDebugMenuInitialized;

    public bool Open { get; private set; }

    /// <summary>0 while the overlay is open, otherwise 1.</summary>
    public float DebugTime => Open ? 0f : 1f;

    public IReadOnlyList<EasyDebugPage> AllCurrentDebugPages => allCurrentDebugPages;

    public IReadOnlyList<SceneObject> AllCurrentDebugPagesContainer => allCurrentDebugPagesContainer;

    /// <summary>0-based index of the page shown.</summary>
    public int CurrentPageIndex => currentPageIndex;

    public void OpenDebug()
    {
        OnDebugMenuOpened?.Invoke(true);
        debugButton?.SetActive(false);
        OpenEasyebugHandler();
        Open = true;
    }

    public void CloseDebug()
    {
        OnDebugMenuOpened?.Invoke(false);
        debugButton?.SetActive(true);
        CloseEasyDebugDebugHandler();
        Open = false;
    }

    public void HandleOnNextPage()
    {
        int count = allCurrentDebugPagesContainer.Count;
        if (count == 0)
        {
            return;
        }

        ShowOnly(-1);
        currentPageIndex = (currentPageIndex + 1) % count;
        Engine.Prefs.SetInt(EASY_DEBUG_PAGE_PREF_KEY, currentPageIndex);
        OpenEasyebugHandler();
    }

    public void HandleOnPrevPage()
    {
        int count = allCurrentDebugPagesContainer.Count;
        if (count == 0)
        {
            return;
        }

        ShowOnly(-1);
        currentPageIndex--;
        if (currentPageIndex < 0)
        {
            currentPageIndex = count - 1;
        }

        Engine.Prefs.SetInt(EASY_DEBUG_PAGE_PREF_KEY, currentPageIndex);
        OpenEasyebugHandler();
    }

    /// <summary>Shows the overlay on the stored page without raising <see cref="OnDebugMenuOpened"/>.</summary>
    /// <remarks>
    /// A stored index outside the pages (saved by a build with more pages, or damaged) is clamped to the
    /// nearest page, so the overlay always shows a page with its navigation and close buttons.
    /// </remarks>
    public void OpenEasyebugHandler()
    {
        easyDebugContainer?.SetActive(true);
        int count = allCurrentDebugPagesContainer.Count;
        if (count > 0)
        {
            int index = Engine.Prefs.HasKey(EASY_DEBUG_PAGE_PREF_KEY) ? Engine.Prefs.GetInt(EASY_DEBUG_PAGE_PREF_KEY) : 0;
            if (index < 0 || index >= count)
            {
                int clamped = Math.Clamp(index, 0, count - 1);
                Engine.Log.Warning($"Stored tuning page {index} is outside the {count} pages; showing page {clamped + 1}.");
                index = clamped;
            }

            ShowOnly(index);
            currentPageIndex = index;
        }

        anim?.SetBool("easyDebugMenu", true);
    }

    /// <summary>Hides the overlay without raising <see cref="OnDebugMenuOpened"/>.</summary>
    public void CloseEasyDebugDebugHandler() => easyDebugContainer?.SetActive(false);

    /// <summary>Opens the overlay on a page by 0-based index and remembers it (used to start on a chosen page).</summary>
    public void OpenOnPage(int index)
    {
        if (allCurrentDebugPages.Count > 0)
        {
            Engine.Prefs.SetInt(EASY_DEBUG_PAGE_PREF_KEY, Math.Clamp(index, 0, allCurrentDebugPages.Count - 1));
        }

        if (Open)
        {
            OpenEasyebugHandler();
        }
        else
        {
            OpenDebug();
        }
    }

    protected override void OnCreated()
    {
        CheckScriptingSymbols();
        Singleton<DebugMenu>.Set(this);
    }

    protected override void OnFirstRun()
    {
        subscribedFactory = Singleton<DebugMenuFactory>.Current;
        if (subscribedFactory != null)
        {
            subscribedFactory.OnNewPageCreated += HandleNewPage;
        }

        OnDebugMenuInitialized?.Invoke();
    }

    protected override void OnTick()
    {
        if (Engine.Input.WasKeyPressed(ToggleKey))
        {
            if (Open)
            {
                CloseDebug();
            }
            else
            {
                OpenDebug();
            }
        }
    }

    protected override void OnDestroyed()
    {
        Singleton<DebugMenu>.Clear(this);
        foreach (EasyDebugPage page in allCurrentDebugPages)
        {
            Unsubscribe(page);
        }

        if (subscribedFactory != null && subscribedFactory.IsAlive)
        {
            subscribedFactory.OnNewPageCreated -= HandleNewPage;
        }
    }

    private void CheckScriptingSymbols() => debugButton?.SetActive(showOpenButton);

    private void HandleNewPage(EasyDebugPage page, SceneObject container)
    {
        foreach (EasyDebugPage existing in allCurrentDebugPages)
        {
            Unsubscribe(existing);
        }

        allCurrentDebugPagesContainer.Add(container);
        allCurrentDebugPages.Add(page);
        for (int i = 0; i < allCurrentDebugPages.Count; i++)
        {
            EasyDebugPage p = allCurrentDebugPages[i];
            p.UpdatePageIndex(i + 1);
            p.UpdatePagesCount(allCurrentDebugPages.Count);
            p.OnNextPageRequested += HandleOnNextPage;
            p.OnPrevPageRequested += HandleOnPrevPage;
            p.OnCloseDebugRequested += CloseDebug;
        }
    }

    private void Unsubscribe(EasyDebugPage page)
    {
        page.OnNextPageRequested -= HandleOnNextPage;
        page.OnPrevPageRequested -= HandleOnPrevPage;
        page.OnCloseDebugRequested -= CloseDebug;
    }

    /// <summary>Activates the page container at <paramref name="index"/> and hides the others (-1 hides all).</summary>
    private void ShowOnly(int index)
    {
        for (int i = 0; i < allCurrentDebugPagesContainer.Count; i++)
        {
            allCurrentDebugPagesContainer[i].SetActive(i == index);
        }
    }
}
