using Vanguard.Engine.Scene;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Content.Tuning;

/// <summary>
/// Opens the tuning menu once, as soon as a scene's menu has built its pages (the "--open-tuning" option), then
/// removes itself. It lives across scene loads because the menu comes with the gameplay scene, after start-up.
/// </summary>
public sealed class TuningMenuOpener : Component
{
    private readonly List<DebugMenu> found = new();

    protected override void OnTick()
    {
        found.Clear();
        Engine.FindAll(found);
        foreach (DebugMenu menu in found)
        {
            if (menu.IsAlive && menu.AllCurrentDebugPages.Count > 0)
            {
                if (!menu.Open)
                {
                    menu.OpenDebug();
                }

                Engine.Destroy(SceneObject);
                return;
            }
        }
    }
}
