using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;
using Vanguard.Game.Player;

namespace Vanguard.Game.Content.Templates;

using Engine = Vanguard.Engine.Engine;

/// <summary>The touch area with the input manager, and the virtual joystick's overlay.</summary>
public static class PlayerInputTemplates
{
    /// <summary>Below every other screen canvas: presses that no button or panel takes land here.</summary>
    public const int TouchAreaSortOrder = -100;

    /// <summary>Above the HUD, below popups: the joystick takes no input, it only shows the finger.</summary>
    public const int JoystickSortOrder = 5;

    /// <summary>
    /// The process's input manager on a full-screen touch area, kept across scene loads. When one exists already
    /// it is returned and nothing new is made.
    /// </summary>
    public static InputManager TouchArea(Engine engine, float minSwipeDistance = 40f)
    {
        if (Singleton<InputManager>.Current is { } existing && existing.SceneObject.Engine == engine)
        {
            return existing;
        }

        var obj = new SceneObject("Touch Area", null, new RectTransform());
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = TouchAreaSortOrder;
        Image area = UiFactory.CreateImage(obj.Transform, "Area", new Color(0f, 0f, 0f, 0f));
        area.AsRect().Stretch();
        area.RaycastTarget = true;
        InputManager input = obj.AddComponent<InputManager>();
        input.minSwipeDistance = minSwipeDistance;
        engine.AddToScene(obj);
        return input;
    }

    /// <summary>The joystick overlay: a base drawn where the finger lands and a knob that follows it.</summary>
    public static CustomJoystick Joystick(Engine engine, float radius = 150f)
    {
        var obj = new SceneObject("Joystick Overlay", null, new RectTransform());
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = JoystickSortOrder;
        RectTransform overlay = UiFactory.CreateRect(obj.Transform, "Joystick");
        overlay.Stretch();

        UiPalette p = UiPalette.Default;
        RectTransform stick = UiFactory.CreateRect(overlay, "Base");
        stick.Place(Vector2.Zero, Vector2.Zero, new Vector2(radius * 2f, radius * 2f), new Vector2(0.5f));
        CanvasGroup group = stick.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Image disc = UiFactory.CreateImage(stick, "Disc", new Color(0.05f, 0.08f, 0.16f, 0.35f), Sprite.Circle);
        disc.AsRect().Stretch();
        disc.RaycastTarget = false;
        Image ring = UiFactory.CreateImage(stick, "Ring", p.Accent.WithAlpha(0.85f), Sprite.Ring(6f));
        ring.AsRect().Stretch();
        ring.RaycastTarget = false;
        Image knob = UiFactory.CreateImage(stick, "Knob", p.Knob.WithAlpha(0.92f), Sprite.Circle);
        knob.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(radius * 0.75f, radius * 0.75f), new Vector2(0.5f));
        knob.OutlineWidth = 4f;
        knob.OutlineColor = p.Accent;
        knob.RaycastTarget = false;

        CustomJoystick joystick = overlay.SceneObject.AddComponent<CustomJoystick>();
        joystick.radius = radius;
        joystick.joystick = stick.SceneObject;
        joystick.moveableJoystick = knob.SceneObject;
        joystick.turnOffOnRelease = true;
        joystick.useStaticPosition = false;
        engine.AddToScene(obj);
        return joystick;
    }
}
