using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.UI;

namespace Vanguard.Game.Content;

using Engine = Vanguard.Engine.Engine;

/// <summary>
/// The scene a normal start opens: the process-lifetime services (event bus, level manager, interface service,
/// publisher services hook, bootstrap). The bootstrap then loads "Gameplay" beneath them.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static readonly Color MaskColor = Color.FromHex("#0B0F17");

    /// <summary>Builds the scene; <paramref name="openPopup"/> names a popup to open once gameplay is up (or null).</summary>
    public static void Build(Engine engine, string? openPopup)
    {
        Keep(engine, new SceneObject("Game Event System")).AddComponent<DefaultGameEventSystemManager>();

        DefaultLevelManager levels = Keep(engine, new SceneObject("Level Manager")).AddComponent<DefaultLevelManager>();
        levels.levelLoaderScriptable = engine.Resources.Load<LevelLoaderScriptable>(GameContent.LevelLoaderPath);

        engine.AddToScene(BuildInterface());

        Keep(engine, new SceneObject("Publisher Services")).AddComponent<NimboInitializer>();

        GameManagerCustom game = Keep(engine, new SceneObject("Game Manager")).AddComponent<GameManagerCustom>();
        game.winPopup = PopupTemplates.Win;
        game.failPopup = PopupTemplates.Lose;

        if (!string.IsNullOrWhiteSpace(openPopup))
        {
            Keep(engine, new SceneObject("Popup Opener")).AddComponent<StartupPopupOpener>().popupName = openPopup;
        }
    }

    /// <summary>The interface service's canvas: above every other canvas, with the fade mask and the confetti layer.</summary>
    private static SceneObject BuildInterface()
    {
        var rt = new RectTransform();
        var obj = new SceneObject("UI Service", null, rt);
        obj.AddComponent<Canvas>().SortOrder = 100;
        UIService service = obj.AddComponent<UIService>();

        UIConfetti confetti = UiFactory.CreateRect(rt, "Confetti").Stretch().SceneObject.AddComponent<UIConfetti>();
        service.confetti = confetti;

        // Opaque from the first frame: the picture appears as the first fade-out clears it.
        Image mask = UiFactory.CreateImage(rt, "Fade Mask", MaskColor);
        mask.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(3840f, 2160f));
        service.fadeMask = mask;
        service.fadeTime = 0.5f;
        return obj;
    }

    private static SceneObject Keep(Engine engine, SceneObject obj)
    {
        engine.AddToScene(obj);
        obj.MarkKeepAcrossLoads();
        return obj;
    }
}
