using Vanguard.Engine.Input;

namespace Vanguard.Engine;

public sealed partial class Engine
{
    /// <summary>The pointer, keyboard, gamepad and clipboard, as the host fed them for this frame.</summary>
    public InputState Input { get; private set; } = null!;

    partial void InitInputModule() => Input = new InputState(Services);

    partial void InputModuleBeginFrame() => Input.BeginFrame();
}
