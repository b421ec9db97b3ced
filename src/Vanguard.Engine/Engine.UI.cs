using Vanguard.Engine.UI;

namespace Vanguard.Engine;

public sealed partial class Engine
{
    /// <summary>Canvases, layout and the event system that routes the pointer to UI elements.</summary>
    public UiSystem UI { get; private set; } = null!;

    partial void InitUiModule() => UI = new UiSystem(this);

    partial void UiModuleDispatch() => UI.Dispatch();

    partial void UiModuleLayout() => UI.Layout(animate: true);
}
