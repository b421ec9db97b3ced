/*
 * Holds the widgets of one tuning page and converts their values to a DebugPageData and back.
 * Widgets enter through the Register methods, and their position in the list of their kind is the
 * only link to a saved record, so registration must be complete, and in the same order as when the
 * data was read out, before SetPageData runs. GetPageData walks the lists to collect records, and
 * SetPageData passes each record list with its widget list to Apply, which pairs them by index.
 * The navigation methods only raise events and leave the page change to subscribers.
 */
using System.Globalization;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Tuning;

/// <summary>
/// One tuning page: title, page number, a scrolling container of widgets and the navigation buttons. It keeps
/// one list per saveable widget kind, in registration order, so it can read out, overwrite and reset them all.
/// </summary>
public class EasyDebugPage : Component
{
    public Text? pageDescriptionLabel;
    public Text? pageNumberLabel;
    public RectTransform? pageOptionsContainer;
    public ScrollRect? pageScrollRect;

    private readonly List<DebugToggleGroup> allToggleGroups = new();
    private readonly List<EasyDebugCamera> allDebugCameras = new();
    private readonly List<DebugToggle> allSwitches = new();
    private readonly List<DebugColor> allColors = new();
    private readonly List<DebugFloat> allInputs = new();
    private readonly List<DebugLabel> allLabels = new();
    private readonly List<DebugInt> allIntInputs = new();
    /// <summary>
    /// Stays 0 until UpdatePageIndex is called, although real positions start at 1.
    /// </summary>
    private int pageIndex;

    public event Action? OnCloseDebugRequested;
    public event Action? OnNextPageRequested;
    public event Action? OnPrevPageRequested;

    public RectTransform? PageOptionContainer => pageOptionsContainer;

    /// <summary>1-based position among the menu's pages.</summary>
    public int PageIndex => pageIndex;

    /// <summary>
    /// The label is the only place the description is kept, so without a label this is empty
    /// whatever Init was given. Apply uses it to name the page in its error messages.
    /// </summary>
    public string PageDescription => pageDescriptionLabel?.Value ?? string.Empty;

    /// <summary>
    /// A live view of the list, not a copy: registering another group while a caller enumerates
    /// this makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<DebugToggleGroup> AllToggleGroups => allToggleGroups;

    public IReadOnlyList<EasyDebugCamera> AllDebugCameras => allDebugCameras;

    public IReadOnlyList<DebugToggle> AllSwitches => allSwitches;

    public IReadOnlyList<DebugColor> AllColors => allColors;

    public IReadOnlyList<DebugFloat> AllInputs => allInputs;

    public IReadOnlyList<DebugLabel> AllLabels => allLabels;

    public IReadOnlyList<DebugInt> AllIntInputs => allIntInputs;

    /// <summary>
    /// A null description is shown as empty text, and a label or scroll rect that is not set is
    /// skipped without an error.
    /// </summary>
    public void Init(string pageDescription, bool useScroll = true)
    {
        if (pageDescriptionLabel != null)
        {
            pageDescriptionLabel.Value = pageDescription ?? string.Empty;
        }

        if (pageScrollRect != null)
        {
            pageScrollRect.Enabled = useScroll;
        }
    }

    /// <summary>
    /// Only stores the number; the label keeps its old text until UpdatePagesCount runs.
    /// </summary>
    public void UpdatePageIndex(int index) => pageIndex = index;

    /// <summary>The number label reads page number, slash, page count ("2/4").</summary>
    public void UpdatePagesCount(int pagesCount)
    {
        if (pageNumberLabel != null)
        {
            // Uses the stored index, so UpdatePageIndex has to be called first; on a page that
            // never had it called, a count of 4 gives "0/4".
            pageNumberLabel.Value = pageIndex.ToString(CultureInfo.InvariantCulture) + "/" + pagesCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Duplicates are not checked: a toggle registered twice fills two positions, so it is read out
    /// twice and takes two records on load, the later one applied last.
    /// </summary>
    public void RegisterToggle(DebugToggle toggle) => allSwitches.Add(toggle);

    public void RegisterToggleGroup(DebugToggleGroup group) => allToggleGroups.Add(group);

    public void RegisterFloatInput(DebugFloat input) => allInputs.Add(input);

    public void RegisterLabelInput(DebugLabel label) => allLabels.Add(label);

    public void RegisterIntInput(DebugInt input) => allIntInputs.Add(input);

    public void RegisterColor(DebugColor color) => allColors.Add(color);

    public void RegisterCameraSettings(EasyDebugCamera camera) => allDebugCameras.Add(camera);

    public void CloseDebug() => OnCloseDebugRequested?.Invoke();

    public void NextPage() => OnNextPageRequested?.Invoke();

    public void PrevPage() => OnPrevPageRequested?.Invoke();

    /// <summary>Every widget back to its default (option groups to their first option), reported and saved.</summary>
    public virtual void ResetAllPageValues()
    {
        // Widgets are updated while their list is being enumerated, so registering a widget of the
        // same kind in response to an update would make the loop throw.
        foreach (DebugToggleGroup g in allToggleGroups)
        {
            g.UpdateValue(0);
        }

        foreach (DebugColor c in allColors)
        {
            c.ResetValue();
        }

        foreach (DebugFloat f in allInputs)
        {
            f.UpdateValue(f.DefaultValue, true);
        }

        foreach (DebugInt i in allIntInputs)
        {
            i.UpdateValue(i.DefaultValue, true);
        }

        foreach (DebugLabel l in allLabels)
        {
            l.UpdateValue(l.DefaultValue);
        }

        foreach (DebugToggle t in allSwitches)
        {
            t.UpdateValue(t.DefaultValue, true);
        }

        foreach (EasyDebugCamera cam in allDebugCameras)
        {
            cam.ResetData();
        }
    }

    /// <summary>
    /// Builds a new object on each call, with one record per widget in registration order, which is
    /// the layout SetPageData expects.
    /// </summary>
    public DebugPageData GetPageData()
    {
        var data = new DebugPageData();
        foreach (DebugToggle t in allSwitches)
        {
            data.debugBoolData.Add(t.GetDebugBoolData());
        }

        foreach (DebugColor c in allColors)
        {
            data.debugColorData.Add(c.GetDebugColorData());
        }

        foreach (DebugFloat f in allInputs)
        {
            data.debugInputData.Add(f.GetDebugFloatData());
        }

        foreach (DebugInt i in allIntInputs)
        {
            data.debugIntInputData.Add(i.GetDebugIntData());
        }

        foreach (DebugLabel l in allLabels)
        {
            data.debugLabelInputData.Add(l.GetDebugLabelData());
        }

        foreach (DebugToggleGroup g in allToggleGroups)
        {
            data.debugToggleGroupData.Add(g.GetDebugGroupData());
        }

        foreach (EasyDebugCamera cam in allDebugCameras)
        {
            data.easyDebugCamerasData.Add(cam.GetCameraDebugData());
        }

        return data;
    }

    /// <summary>
    /// Applies records to widgets by position, kind by kind. Fewer records than widgets leave the rest unchanged.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">
    /// A list holds more records than the page has widgets of that kind, or an option index is below 0. Records
    /// applied before it keep their effect.
    /// </exception>
    public void SetPageData(DebugPageData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Kinds are applied in this order with no rollback: if the colour list is too long, the
        // option groups and the colours that fit have already changed, while the kinds below are
        // untouched.
        Apply(data.debugToggleGroupData, allToggleGroups, "option group", (w, r) => w.UpdateValue(r.data));
        Apply(data.debugColorData, allColors, "colour", (w, r) => w.UpdateValue(r.data));
        Apply(data.debugInputData, allInputs, "float field", (w, r) => w.UpdateValue(r.data, true));
        Apply(data.debugIntInputData, allIntInputs, "integer field", (w, r) => w.UpdateValue(r.data, true));
        Apply(data.debugLabelInputData, allLabels, "text field", (w, r) => w.UpdateValue(r.data));
        Apply(data.debugBoolData, allSwitches, "switch", (w, r) => w.UpdateValue(r.data, true));
        Apply(data.easyDebugCamerasData, allDebugCameras, "camera", (w, r) => w.UpdateValue(r.position, r.rotation, r.fov));
    }

    /// <summary>
    /// Pairs record i with widget i and lets the callback do the kind-specific update; kind is used
    /// only in the error texts. The class constraint is what allows a null record to be detected
    /// with the ?? below.
    /// </summary>
    private void Apply<TRecord, TWidget>(List<TRecord>? records, List<TWidget> widgets, string kind, Action<TWidget, TRecord> apply)
        where TRecord : class
    {
        // A list left out of the text (or written as null) counts as empty.
        if (records == null)
        {
            return;
        }

        for (int i = 0; i < records.Count; i++)
        {
            // Checked per record rather than up front, so the records that fit are applied first:
            // with 3 records and 2 widgets, records 0 and 1 take effect and the throw comes at i =
            // 2.
            if (i >= widgets.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(records),
                    $"Page '{PageDescription}' has {widgets.Count} {kind} widget(s) but the data holds {records.Count}.");
            }

            // A null entry inside a list is an error, unlike a null list, because skipping it
            // would hide that a widget got no value.
            TRecord record = records[i] ?? throw new ArgumentException($"Record {i} of the {kind} data on page '{PageDescription}' is null.", nameof(records));
            apply(widgets[i], record);
        }
    }
}
