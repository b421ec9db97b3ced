using System.Numerics;
using Vanguard.Engine.Services;

namespace Vanguard.Engine.Input;

/// <summary>
/// The input of one engine: the primary pointer (press, drag, release, wheel), the keyboard, text entry, a
/// gamepad and the clipboard. The host feeds raw state between frames (the <c>Feed*</c> methods); at the start
/// of each frame <see cref="BeginFrame"/> latches it, so every reader in the frame sees the same edges.
/// </summary>
/// <remarks>
/// Screen positions are window pixels with the origin at the bottom left and y upwards.
/// Direction keys (WASD, arrows) and the gamepad's left stick drive a virtual pointer through the same path as
/// the mouse: the first direction pressed is a press at <see cref="VirtualPointerAnchor"/>, holding it drags the
/// pointer from there, letting go of every direction releases it. While a text field has the keyboard
/// (<see cref="TextEntryActive"/>) keys do not move the virtual pointer.
/// </remarks>
public sealed class InputState
{
    private const int KeyCount = 512;
    private const int ButtonCount = 12;

    private readonly EngineServices _services;
    private readonly bool[] _keyFeed = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyPrev = new bool[KeyCount];
    private readonly bool[] _repeatFeed = new bool[KeyCount];
    private readonly bool[] _repeat = new bool[KeyCount];
    private readonly bool[] _padFeed = new bool[ButtonCount];
    private readonly bool[] _padDown = new bool[ButtonCount];
    private readonly bool[] _padPrev = new bool[ButtonCount];
    private char[] _textFeed = new char[32];
    private int _textFeedCount;
    private char[] _text = new char[32];
    private int _textCount;

    private Vector2 _mouseFeed;
    private bool _mouseDownFeed;
    private float _wheelFeed;
    private Vector2 _stickFeed;

    private Vector2 _mousePos;
    private bool _mouseDown;
    private bool _mouseIgnoredUntilRelease;
    private bool _virtualActive;
    private Vector2 _virtualPos;
    private bool _started;

    public InputState(EngineServices services) => _services = services;

    /// <summary>Drawable size of the window in pixels (the host keeps it current). 1280×720 until told.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>Where a virtual press begins, as a fraction of the screen (x right, y up). Lower middle by default.</summary>
    public Vector2 VirtualPointerAnchor { get; set; } = new(0.5f, 0.3f);

    /// <summary>How far in pixels a full deflection of the keys or the stick moves the virtual pointer from its anchor.</summary>
    public float VirtualPointerReach { get; set; } = 150f;

    /// <summary>Stick deflection below this counts as centred.</summary>
    public float StickDeadZone { get; set; } = 0.2f;

    /// <summary>
    /// False while something else drives the input (the autoplay bot): the host then feeds only the screen
    /// size, and the devices of the machine are ignored.
    /// </summary>
    public bool HostFeedEnabled { get; set; } = true;

    /// <summary>Set while a text field has the keyboard: keys then type instead of moving the virtual pointer.</summary>
    public bool TextEntryActive { get; set; }

    // ---- the primary pointer, latched per frame ----

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Movement of the pointer since the previous frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerDown { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    public PointerSource PointerSource { get; private set; }

    /// <summary>Wheel movement this frame: positive away from the user (scroll up).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The direction the keys and the stick point this frame, length at most 1 (x right, y up).</summary>
    public Vector2 VirtualDirection { get; private set; }

    // ---- gamepad ----

    public bool GamepadConnected { get; private set; }

    public Vector2 LeftStick { get; private set; }

    public bool IsGamepadButtonDown(GamepadButton b) => _padDown[(int)b];

    public bool WasGamepadButtonPressed(GamepadButton b) => _padDown[(int)b] && !_padPrev[(int)b];

    /// <summary>The confirm button (gamepad south, or Enter) went down this frame.</summary>
    public bool ConfirmPressed => WasGamepadButtonPressed(GamepadButton.South) || WasKeyPressed(Key.Enter) || WasKeyPressed(Key.KeypadEnter);

    /// <summary>The back button (gamepad east, or Escape) went down this frame.</summary>
    public bool BackPressed => WasGamepadButtonPressed(GamepadButton.East) || WasKeyPressed(Key.Escape);

    // ---- keyboard ----

    public bool IsKeyDown(Key key) => Index(key) is int i && _keyDown[i];

    /// <summary>The key went down this frame.</summary>
    public bool WasKeyPressed(Key key) => Index(key) is int i && _keyDown[i] && !_keyPrev[i];

    /// <summary>The key went down this frame or the system repeated it while held (for editing keys).</summary>
    public bool WasKeyPressedOrRepeated(Key key) => Index(key) is int i && ((_keyDown[i] && !_keyPrev[i]) || _repeat[i]);

    public bool WasKeyReleased(Key key) => Index(key) is int i && !_keyDown[i] && _keyPrev[i];

    public bool Shift => IsKeyDown(Key.LeftShift) || IsKeyDown(Key.RightShift);

    public bool Control => IsKeyDown(Key.LeftControl) || IsKeyDown(Key.RightControl) || IsKeyDown(Key.LeftSuper) || IsKeyDown(Key.RightSuper);

    public bool Alt => IsKeyDown(Key.LeftAlt) || IsKeyDown(Key.RightAlt);

    /// <summary>Characters typed this frame, in order (valid until the next frame).</summary>
    public ReadOnlySpan<char> TextEntered => _text.AsSpan(0, _textCount);

    // ---- clipboard ----

    /// <summary>The system clipboard's text, or null when it holds none.</summary>
    public string? GetClipboardText() => _services.Clipboard.GetText();

    public void SetClipboardText(string text) => _services.Clipboard.SetText(text);

    // ---- feeding (hosts and tests) ----

    /// <summary>The mouse's position (bottom-left origin, y up) and whether its primary button is held.</summary>
    public void FeedMouse(Vector2 position, bool primaryDown)
    {
        _mouseFeed = position;
        _mouseDownFeed = primaryDown;
    }

    /// <summary>Adds wheel movement (positive scrolls up).</summary>
    public void FeedWheel(float delta) => _wheelFeed += delta;

    public void FeedKey(Key key, bool down)
    {
        if (Index(key) is int i)
        {
            _keyFeed[i] = down;
        }
    }

    /// <summary>The system repeated a held key (auto-repeat).</summary>
    public void FeedKeyRepeat(Key key)
    {
        if (Index(key) is int i)
        {
            _repeatFeed[i] = true;
        }
    }

    /// <summary>A typed character (control characters are ignored).</summary>
    public void FeedText(char c)
    {
        if (char.IsControl(c))
        {
            return;
        }

        if (_textFeedCount == _textFeed.Length)
        {
            Array.Resize(ref _textFeed, _textFeed.Length * 2);
        }

        _textFeed[_textFeedCount++] = c;
    }

    public void FeedText(string text)
    {
        foreach (char c in text)
        {
            FeedText(c);
        }
    }

    public void FeedGamepad(bool connected, Vector2 leftStick)
    {
        GamepadConnected = connected;
        _stickFeed = connected ? leftStick : Vector2.Zero;
    }

    public void FeedGamepadButton(GamepadButton button, bool down) => _padFeed[(int)button] = down;

    /// <summary>Latches the fed state for this frame: edges, text, the virtual pointer. Called by the engine.</summary>
    public void BeginFrame()
    {
        Array.Copy(_keyDown, _keyPrev, KeyCount);
        Array.Copy(_keyFeed, _keyDown, KeyCount);
        Array.Copy(_repeatFeed, _repeat, KeyCount);
        Array.Clear(_repeatFeed);
        Array.Copy(_padDown, _padPrev, ButtonCount);
        Array.Copy(_padFeed, _padDown, ButtonCount);

        (_text, _textFeed) = (_textFeed, _text);
        _textCount = _textFeedCount;
        _textFeedCount = 0;

        ScrollDelta = _wheelFeed;
        _wheelFeed = 0f;

        LeftStick = _stickFeed;
        VirtualDirection = ReadDirection();

        Vector2 previousPosition = PointerPosition;
        bool wasDown = PointerDown;

        // The mouse leads unless a virtual press is in progress; a mouse press during one waits for its release.
        bool mouseDown = _mouseDownFeed;
        if (!mouseDown)
        {
            _mouseIgnoredUntilRelease = false;
        }

        if (_virtualActive)
        {
            if (VirtualDirection == Vector2.Zero)
            {
                _virtualActive = false;
                _mouseIgnoredUntilRelease = mouseDown;
            }
            else
            {
                _mouseIgnoredUntilRelease = mouseDown;
                _virtualPos = Anchor() + VirtualDirection * VirtualPointerReach;
            }
        }
        else if (VirtualDirection != Vector2.Zero && !_mouseDown)
        {
            // A new virtual press starts at the anchor; the drag follows from the next frame.
            _virtualActive = true;
            _virtualPos = Anchor();
            _mouseIgnoredUntilRelease = mouseDown;
        }

        _mouseDown = mouseDown && !_mouseIgnoredUntilRelease;
        _mousePos = _mouseFeed;

        bool releasingVirtual = !_virtualActive && wasDown && PointerSource == PointerSource.Virtual;
        if (_virtualActive || releasingVirtual)
        {
            PointerSource = PointerSource.Virtual;
            PointerPosition = _virtualActive ? _virtualPos : previousPosition;
            PointerDown = _virtualActive;
        }
        else
        {
            PointerSource = PointerSource.Mouse;
            PointerPosition = _mousePos;
            PointerDown = _mouseDown;
        }

        PointerPressed = PointerDown && !wasDown;
        PointerReleased = !PointerDown && wasDown;
        PointerDelta = _started ? PointerPosition - previousPosition : Vector2.Zero;
        _started = true;
    }

    private Vector2 Anchor() => VirtualPointerAnchor * ScreenSize;

    private Vector2 ReadDirection()
    {
        Vector2 d = Vector2.Zero;
        if (!TextEntryActive)
        {
            if (_keyDown[(int)Key.D] || _keyDown[(int)Key.Right])
            {
                d.X += 1f;
            }

            if (_keyDown[(int)Key.A] || _keyDown[(int)Key.Left])
            {
                d.X -= 1f;
            }

            if (_keyDown[(int)Key.W] || _keyDown[(int)Key.Up])
            {
                d.Y += 1f;
            }

            if (_keyDown[(int)Key.S] || _keyDown[(int)Key.Down])
            {
                d.Y -= 1f;
            }

            if (_padDown[(int)GamepadButton.DpadRight])
            {
                d.X += 1f;
            }

            if (_padDown[(int)GamepadButton.DpadLeft])
            {
                d.X -= 1f;
            }

            if (_padDown[(int)GamepadButton.DpadUp])
            {
                d.Y += 1f;
            }

            if (_padDown[(int)GamepadButton.DpadDown])
            {
                d.Y -= 1f;
            }
        }

        if (LeftStick.Length() > StickDeadZone)
        {
            d += LeftStick;
        }

        float len = d.Length();
        return len > 1f ? d / len : d;
    }

    private static int? Index(Key key) => (uint)key < KeyCount ? (int)key : null;
}
