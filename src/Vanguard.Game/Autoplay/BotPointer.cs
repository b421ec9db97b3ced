using System.Numerics;
using Vanguard.Engine.Input;

namespace Vanguard.Game.Autoplay;

/// <summary>
/// The bot's finger: presses, drags and releases fed to the engine's input exactly as the host feeds the mouse,
/// so everything the bot does goes through the touch area, the joystick and the buttons like a person's input.
/// </summary>
/// <remarks>Positions are window pixels with the origin at the bottom left, as <see cref="InputState"/> uses.</remarks>
public sealed class BotPointer
{
    /// <summary>How far from its press point the finger drags for full deflection (the joystick reaches full at 150 px).</summary>
    public const float DragReach = 190f;

    private readonly InputState input;
    private Vector2 position;
    private bool down;
    private bool dragging;
    private Vector2 dragOrigin;
    private int releaseFrames;

    public BotPointer(InputState input)
    {
        this.input = input;
    }

    public bool IsDown => down;

    public bool IsDragging => dragging;

    /// <summary>True while a tap is being let go (no new gesture may start this frame).</summary>
    public bool Busy => releaseFrames > 0 || releasing;

    /// <summary>Presses at <paramref name="screen"/>; the release follows on the next frame.</summary>
    public void Tap(Vector2 screen)
    {
        dragging = false;
        position = screen;
        down = true;
        releaseFrames = 1;
    }

    /// <summary>Holds the finger down and drags it from <paramref name="origin"/> along <paramref name="direction"/> (length 0..1).</summary>
    public void Steer(Vector2 origin, Vector2 direction)
    {
        if (!dragging)
        {
            // A new press starts where the finger lands; the drag follows from the next frame.
            dragging = true;
            dragOrigin = origin;
            position = origin;
            down = true;
            return;
        }

        float length = direction.Length();
        Vector2 d = length > 1f ? direction / length : direction;
        position = dragOrigin + d * DragReach;
        down = true;
    }

    /// <summary>Lifts the finger.</summary>
    public void Release()
    {
        dragging = false;
        down = false;
    }

    /// <summary>Feeds this frame's finger to the input; call once per frame after deciding.</summary>
    public void Feed()
    {
        input.FeedMouse(position, down);
        if (releaseFrames > 0 && --releaseFrames == 0)
        {
            // The tap's press has gone out; its release goes with the next feed.
            down = false;
            releasing = true;
        }
        else
        {
            releasing = false;
        }
    }

    private bool releasing;

    /// <summary>True in the frame whose feed lets a tap go.</summary>
    public bool Releasing => releasing;
}
