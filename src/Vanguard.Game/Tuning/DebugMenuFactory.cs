/*
 * Builds tuning pages and their rows from templates and gives value rows a store to save through.
 * CreateDebugCategory makes a page in its own hidden container and announces it, which is how
 * DebugMenu, subscribed from its first run on, learns of it; pages made before that do not reach
 * the menu. The row methods then take that page: Place instantiates the template under it, a store
 * is chosen where the row has a value, and value rows and cameras are registered on the page. The
 * fuller overloads also hand their settings to Init. Default stores are made on first use and
 * shared by rows of the same value type.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;

namespace Vanguard.Game.Tuning;

/// <summary>
/// Makes tuning pages and widgets. Every finished widget has loaded, applied, reported and saved its value
/// before the operation returns; the bare forms return a widget with its store, registered on its page, to be
/// configured with its fluent setters and finished by the caller.
/// </summary>
public sealed class DebugMenuFactory : Component
{
    public static DebugMenuFactory Instance => Singleton<DebugMenuFactory>.Instance;

    /// <summary>
    /// When null, new page containers go under the factory's own transform instead.
    /// </summary>
    public RectTransform? easyDebugPagesContainer;
    public Template<EasyDebugPage>? easyDebugPageTemplate;
    public Template<DebugToggleGroup>? toggleGroupTemplate;
    public Template<DebugToggle>? debugSwitchTemplate;
    public Template<DebugButton>? debugButtonTemplate;
    public Template<DebugInt>? debugIntTemplate;
    public Template<DebugFloat>? debugFloatTemplate;
    public Template<DebugLabel>? debugLabelTemplate;
    public Template<DebugDivider>? debugDividerTemplate;
    public Template<DebugColor>? colorTemplate;
    public Template<EasyDebugCamera>? easyDebugCameraTemplate;

    /// <summary>
    /// Filled by the ??= in the matching property on first read, then reused. Passing null as a
    /// saveStrategy below therefore selects the shared store; it does not make a row that skips
    /// saving.
    /// </summary>
    private IEasyDebugGenericDataGatherer<Color>? colorPrefsDataGatherer;
    private IEasyDebugGenericDataGatherer<string>? stringPrefsDataGatherer;
    private IEasyDebugGenericDataGatherer<float>? floatPrefsDataGatherer;
    private IEasyDebugGenericDataGatherer<bool>? boolPrefsDataGatherer;
    private IEasyDebugGenericDataGatherer<int>? intPrefsDataGatherer;

    /// <summary>Raised with each new page and its container, once per page.</summary>
    public event Action<EasyDebugPage, SceneObject>? OnNewPageCreated;

    /// <summary>The default stores write to the preference store, so widgets without a store of their own persist.</summary>
    public IEasyDebugGenericDataGatherer<Color> ColorPrefsDataGatherer => colorPrefsDataGatherer ??= new EasyDebugGenericPrefsDataGatherer<Color>(Engine.Prefs);

    public IEasyDebugGenericDataGatherer<string> StringPrefsDataGatherer => stringPrefsDataGatherer ??= new EasyDebugLabelPrefsDataGatherer(Engine.Prefs);

    public IEasyDebugGenericDataGatherer<float> FloatPrefsDataGatherer => floatPrefsDataGatherer ??= new EasyDebugFloatPrefsDataGatherer(Engine.Prefs);

    public IEasyDebugGenericDataGatherer<bool> BoolPrefsDataGatherer => boolPrefsDataGatherer ??= new EasyDebugBoolPrefsDataGatherer(Engine.Prefs);

    public IEasyDebugGenericDataGatherer<int> IntPrefsDataGatherer => intPrefsDataGatherer ??= new EasyDebugIntPrefsDataGatherer(Engine.Prefs);

    /// <summary>A new hidden page under the pages container; announced through <see cref="OnNewPageCreated"/>.</summary>
    public EasyDebugPage CreateDebugCategory(string categoryName, bool useScroll = true)
    {
        // Anchors from (0,0) to (1,1) with zero offsets stretch the page over its parent, whatever
        // the parent's size.
        var rect = new RectTransform
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.One,
            Pivot = new Vector2(0.5f, 0.5f),
            OffsetMin = Vector2.Zero,
            OffsetMax = Vector2.Zero,
            LocalScale = Vector3.One,
        };
        var container = new SceneObject("Debug Page Container " + categoryName, easyDebugPagesContainer ?? Transform, rect);
        EasyDebugPage page = Engine.Instantiate(Required(easyDebugPageTemplate), container.Transform);
        page.Init(categoryName, useScroll);
        // Hidden before it is announced, so a new page does not show over the one in view;
        // DebugMenu activates the container when its turn comes. The page is also initialised by
        // now, because the listener calls UpdatePageIndex and UpdatePagesCount on it at once.
        container.SetActive(false);
        OnNewPageCreated?.Invoke(page, container);
        return page;
    }

    public DebugDivider CreateDebugMenuDivider(EasyDebugPage page) => Place(page, debugDividerTemplate);

    public DebugDivider CreateDebugMenuDivider(EasyDebugPage page, string description, float spacing = 0f)
    {
        DebugDivider divider = Place(page, debugDividerTemplate);
        divider.Init(description, spacing);
        return divider;
    }

    public DebugFloat CreateDebugInput(EasyDebugPage page, IEasyDebugGenericDataGatherer<float>? saveStrategy = null)
    {
        DebugFloat input = Place(page, debugFloatTemplate);
        // The caller still has to set both clamps before Finish unless the template did:
        // DebugNumber's range starts as 0 to 0, so a stored 5 would be clamped to 0 and saved back
        // as 0.
        input.SetSaveDataStrategy(saveStrategy ?? FloatPrefsDataGatherer);
        // Registration order matters to DebugPageData, which keeps one unnamed record per widget
        // in that order. If floats A and B are created as B then A in a later build, data copied
        // from the earlier page gives A's number to B.
        page.RegisterFloatInput(input);
        return input;
    }

    public DebugFloat CreateDebugInput(EasyDebugPage page, string valueName, Action<float>? onValueChanged, IEasyDebugGenericDataGatherer<float>? saveStrategy = null,
        string prefKey = "", float incrementalValue = 0.1f, float minClamp = 0f, float maxClamp = 100f, float defaultValue = 0f, Color backgroundColor = default)
    {
        DebugFloat input = Place(page, debugFloatTemplate);
        // Init ends with Finish, so onValueChanged runs before this method returns, when the
        // caller's variable for the widget is not yet assigned. A stored value outside the range
        // is corrected here too: with the default 0 to 100, a stored 150 is reported and saved as
        // 100.
        input.Init(valueName, prefKey, saveStrategy ?? FloatPrefsDataGatherer, onValueChanged, EasyDebugBase.BackgroundOrWhite(backgroundColor),
            incrementalValue, minClamp, maxClamp, defaultValue);
        page.RegisterFloatInput(input);
        return input;
    }

    public DebugInt CreateDebugInputInt(EasyDebugPage page, IEasyDebugGenericDataGatherer<int>? saveStrategy = null)
    {
        DebugInt input = Place(page, debugIntTemplate);
        input.SetSaveDataStrategy(saveStrategy ?? IntPrefsDataGatherer);
        page.RegisterIntInput(input);
        return input;
    }

    public DebugInt CreateDebugInputInt(EasyDebugPage page, string valueName, Action<int>? onValueChanged, IEasyDebugGenericDataGatherer<int>? saveStrategy = null,
        string prefKey = "", int incrementalValue = 0, int minClamp = 0, int maxClamp = 100, int defaultValue = 0, Color backgroundColor = default)
    {
        DebugInt input = Place(page, debugIntTemplate);
        // With the default step of 0 the increase and decrease buttons apply the same value again,
        // still reporting and saving it; pass a step, such as 5 to go from 10 to 15, for them to
        // move it.
        input.Init(valueName, prefKey, saveStrategy ?? IntPrefsDataGatherer, onValueChanged, EasyDebugBase.BackgroundOrWhite(backgroundColor),
            incrementalValue, minClamp, maxClamp, defaultValue);
        page.RegisterIntInput(input);
        return input;
    }

    public DebugButton CreateDebugButton(EasyDebugPage page) => Place(page, debugButtonTemplate);

    public DebugButton CreateDebugButton(EasyDebugPage page, string valueName, Action? onButtonClicked)
    {
        DebugButton button = Place(page, debugButtonTemplate);
        button.Init(valueName, onButtonClicked);
        return button;
    }

    public DebugColor CreateColorDebug(EasyDebugPage page, IEasyDebugGenericDataGatherer<Color>? saveStrategy = null)
    {
        DebugColor color = Place(page, colorTemplate);
        color.SetSaveDataStrategy(saveStrategy ?? ColorPrefsDataGatherer);
        page.RegisterColor(color);
        return color;
    }

    /// <summary>
    /// The custom key comes before the store here, the reverse of the float, integer and label
    /// overloads, so check the order when passing arguments by position.
    /// </summary>
    public DebugColor CreateColorDebug(EasyDebugPage page, string valueName, Action<Color>? onColorChanged, Color defaultColor, string prefKey = "",
        IEasyDebugGenericDataGatherer<Color>? saveStrategy = null)
    {
        DebugColor color = Place(page, colorTemplate);
        color.Init(valueName, prefKey, saveStrategy ?? ColorPrefsDataGatherer, defaultColor, onColorChanged);
        page.RegisterColor(color);
        return color;
    }

    public DebugToggleGroup CreateDebugToggleGroup(EasyDebugPage page, IEasyDebugGenericDataGatherer<int>? saveStrategy = null)
    {
        DebugToggleGroup group = Place(page, toggleGroupTemplate);
        group.SetSaveDataStrategy(saveStrategy ?? IntPrefsDataGatherer);
        page.RegisterToggleGroup(group);
        return group;
    }

    public DebugToggleGroup CreateDebugToggleGroup(EasyDebugPage page, string valueName, string prefKey = "", IEasyDebugGenericDataGatherer<int>? saveStrategy = null)
    {
        DebugToggleGroup group = Place(page, toggleGroupTemplate);
        // No change handler is passed: the group stores an int, while callbacks belong to the
        // options, added through CreateDebugToggleGroupToken.
        group.Init(valueName, prefKey, saveStrategy ?? IntPrefsDataGatherer);
        page.RegisterToggleGroup(group);
        return group;
    }

    public DebugLabel CreateDebugLabel(EasyDebugPage page, IEasyDebugGenericDataGatherer<string>? saveStrategy = null)
    {
        DebugLabel label = Place(page, debugLabelTemplate);
        label.SetSaveDataStrategy(saveStrategy ?? StringPrefsDataGatherer);
        page.RegisterLabelInput(label);
        return label;
    }

    public DebugLabel CreateDebugLabel(EasyDebugPage page, string valueName, Action<string>? onValueChanged, IEasyDebugGenericDataGatherer<string>? saveStrategy = null,
        string prefKey = "", string defaultValue = "", Color backgroundColor = default)
    {
        DebugLabel label = Place(page, debugLabelTemplate);
        label.Init(valueName, prefKey, saveStrategy ?? StringPrefsDataGatherer, onValueChanged, EasyDebugBase.BackgroundOrWhite(backgroundColor), defaultValue);
        page.RegisterLabelInput(label);
        return label;
    }

    /// <summary>
    /// Unlike the bare value forms, this one calls Init itself. Cameras take no store argument;
    /// what they get from the page is its option container.
    /// </summary>
    public EasyDebugCamera CreateCameraDebug(EasyDebugPage page)
    {
        EasyDebugCamera camera = Place(page, easyDebugCameraTemplate);
        page.RegisterCameraSettings(camera);
        camera.Init(page.PageOptionContainer);
        return camera;
    }

    public EasyDebugCamera CreateCameraDebug(EasyDebugPage page, string cameraDescription, Action<Vector3>? onPositionChanged, Action<Vector3>? onRotationChanged,
        Action<float>? onFovChanged, bool bottomCameraSetting = false)
    {
        EasyDebugCamera camera = Place(page, easyDebugCameraTemplate);
        camera.Init(cameraDescription, page.PageOptionContainer, onPositionChanged, onRotationChanged, onFovChanged, bottomCameraSetting);
        page.RegisterCameraSettings(camera);
        return camera;
    }

    public DebugToggle CreateSwitchDebug(EasyDebugPage page, IEasyDebugGenericDataGatherer<bool>? saveStrategy = null)
    {
        DebugToggle toggle = Place(page, debugSwitchTemplate);
        toggle.SetSaveDataStrategy(saveStrategy ?? BoolPrefsDataGatherer);
        page.RegisterToggle(toggle);
        return toggle;
    }

    /// <remarks>Here the custom key comes before the store, unlike the other operations.</remarks>
    public DebugToggle CreateSwitchDebug(EasyDebugPage page, string valueName, Action<bool>? onValueChanged, string prefKey = "",
        IEasyDebugGenericDataGatherer<bool>? saveStrategy = null, bool defaultValue = false)
    {
        DebugToggle toggle = Place(page, debugSwitchTemplate);
        toggle.Init(valueName, prefKey, saveStrategy ?? BoolPrefsDataGatherer, onValueChanged, defaultValue);
        page.RegisterToggle(toggle);
        return toggle;
    }

    /// <summary>
    /// The group makes the option itself, so nothing is placed or registered on a page here.
    /// </summary>
    public DebugToggleGroupToken CreateDebugToggleGroupToken(DebugToggleGroup toggleGroup, string valueName, Action? onOptionEnabled) =>
        toggleGroup.CreateToggleOption(valueName, onOptionEnabled);

    /// <summary>
    /// Set at creation because DebugMenu looks the factory up in its first run; if it finds none
    /// there, it subscribes to nothing and new pages are not added to its navigation.
    /// </summary>
    protected override void OnCreated() => Singleton<DebugMenuFactory>.Set(this);

    protected override void OnDestroyed() => Singleton<DebugMenuFactory>.Clear(this);

    /// <summary>
    /// The template is checked before anything is instantiated, so a missing one leaves no
    /// half-made row on the page. Rows go into the page's option container, or directly under the
    /// page when it has none. Registration is left to the caller, since buttons and dividers hold
    /// no value and skip it.
    /// </summary>
    private T Place<T>(EasyDebugPage page, Template<T>? template)
        where T : Component =>
        Engine.Instantiate(Required(template), page.PageOptionContainer ?? page.Transform);

    /// <summary>
    /// A template may stay null as long as its kind is not requested. The message names the
    /// component type, so a null debugIntTemplate is reported as having no template for DebugInt.
    /// </summary>
    private static Template<T> Required<T>(Template<T>? template)
        where T : Component =>
        template ?? throw new InvalidOperationException($"The tuning menu factory has no template for {typeof(T).Name}.");
}
