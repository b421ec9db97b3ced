/*
 * Feed reads raylib's state once per call and pushes it into the given InputState. Two static
 * tables decide which keys and gamepad buttons are polled. A scratch array carries presses from
 * raylib's key queue to the key loop, so the queue has to be drained before that loop starts.
 * Mouse and stick values change direction on the way, because raylib's y grows downwards and the
 * engine is fed y growing upwards.
 */
using System.Numerics;
using Raylib_cs;
using Vanguard.Engine.Input;
using RlButton = Raylib_cs.GamepadButton;
using VgButton = Vanguard.Engine.Input.GamepadButton;

namespace Vanguard.Desktop;

/// <summary>Copies raylib's mouse, keyboard, text and gamepad state into the engine's input before each frame.</summary>
internal sealed class RaylibInputFeed
{
    /// <summary>
    /// Each Key number is cast straight to a KeyboardKey and also indexes _pressedThisFrame, so a
    /// new Key needs raylib's own code and a value below 512.
    /// </summary>
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private static readonly (RlButton From, VgButton To)[] Buttons =
    {
        (RlButton.RightFaceDown, VgButton.South),
        (RlButton.RightFaceRight, VgButton.East),
        (RlButton.RightFaceLeft, VgButton.West),
        (RlButton.RightFaceUp, VgButton.North),
        (RlButton.MiddleRight, VgButton.Start),
        (RlButton.MiddleLeft, VgButton.Select),
        (RlButton.LeftFaceUp, VgButton.DpadUp),
        (RlButton.LeftFaceDown, VgButton.DpadDown),
        (RlButton.LeftFaceLeft, VgButton.DpadLeft),
        (RlButton.LeftFaceRight, VgButton.DpadRight),
        (RlButton.LeftTrigger1, VgButton.LeftShoulder),
        (RlButton.RightTrigger1, VgButton.RightShoulder),
    };

    private readonly bool[] _pressedThisFrame = new bool[512];

    public void Feed(InputState input)
    {
        Vector2 size = DesktopHost.ScreenSize();
        input.ScreenSize = size;
        if (!input.HostFeedEnabled)
        {
            // The screen size is already updated here; the rest of the input stays as it was.
            return;
        }

        // Mouse coordinates follow the window's screen size; fullscreen may render at another size.
        var window = new Vector2(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        // With a render size of 1280×720 in a 2560×1440 window, a pointer at (1000, 200) becomes
        // (500, 100) and is fed as (500, 620).
        Vector2 m = Raylib.GetMousePosition() * (size / window);
        // A click shorter than a frame still counts: pressed this frame reads as down.
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.FeedMouse(new Vector2(m.X, size.Y - m.Y), down);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.FeedWheel(wheel);
        }

        // Keys pressed and let go within one frame only show in the press queue: count them as down this frame.
        Array.Clear(_pressedThisFrame);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            // The cast turns a negative code into a huge number, so one comparison rejects both
            // ends of the range.
            if ((uint)code < _pressedThisFrame.Length)
            {
                _pressedThisFrame[code] = true;
            }
        }

        foreach (Key k in Keys)
        {
            var rk = (KeyboardKey)(int)k;
            input.FeedKey(k, Raylib.IsKeyDown(rk) || _pressedThisFrame[(int)k]);
            if (Raylib.IsKeyPressedRepeat(rk))
            {
                input.FeedKeyRepeat(k);
            }
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c <= 0xFFFF)
            {
                input.FeedText((char)c);
            }
            else if (c <= 0x10FFFF)
            {
                // A code point above 0xFFFF does not fit one char and goes in as a surrogate pair.
                input.FeedText(char.ConvertFromUtf32(c));
            }
        }

        bool pad = Raylib.IsGamepadAvailable(0);
        Vector2 stick = pad
            ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero;
        input.FeedGamepad(pad, stick);
        foreach ((RlButton from, VgButton to) in Buttons)
        {
            // Without a pad each button is fed as up, so one held while the pad is unplugged does
            // not stick.
            input.FeedGamepadButton(to, pad && Raylib.IsGamepadButtonDown(0, from));
        }
    }
}
