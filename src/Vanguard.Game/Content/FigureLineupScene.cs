using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Templates;

namespace Vanguard.Game.Content;

using Engine = Vanguard.Engine.Engine;

/// <summary>Every model side by side, close up, each playing one of its states: for checking silhouettes and poses.</summary>
public static class FigureLineupScene
{
    public const string Name = "figures";

    public static void Build(Engine engine)
    {
        engine.AddToScene(SceneSetup.MainCamera(new Vector3(0f, 3.6f, -9.5f), new Vector3(0f, 1f, 0f), 50f));

        SceneObject sun = SceneSetup.Sun(50f, -30f);
        // The floor's far edge melts into the horizon instead of cutting across a flat sky.
        sun.AddComponent(new SceneAtmosphere
        {
            SkyTop = Color.FromHex("#3F7CC4"),
            SkyHorizon = Color.FromHex("#BFD9EC"),
            FogColor = Color.FromHex("#BFD9EC"),
            FogStart = 14f,
            FogEnd = 30f,
        });
        engine.AddToScene(sun);

        engine.AddToScene(SceneSetup.Ground("Ground", null, new Vector3(30f, 1f, 30f), SceneSetup.Paving(new Vector2(4f, 4f))));

        // Each figure is driven by its own parameters, as the game drives it: a state played directly would
        // leave again at once through the transitions that test those parameters.
        (string Label, Func<Transform, Animator?> Build, Action<Animator>? Drive)[] line =
        {
            ("soldier", t => Figures.Soldier(t), a => { a.SetBool("moving", true); a.SetBool("shooting", true); }),
            ("foot soldier", t => Figures.FootSoldier(t), a => a.SetBool("moving", true)),
            ("heavy", t => Figures.Heavy(t), a => a.SetBool("moving", true)),
            ("dog", t => Figures.Dog(t), a => { a.SetBool("moving", true); a.SetTrigger("run"); }),
            ("boss", t => Figures.Boss(t), null),
            ("turret", t => { Figures.Turret(t); return null; }, null),
            ("barrel", t => { Figures.Barrel(t); return null; }, null),
        };
        for (int i = 0; i < line.Length; i++)
        {
            var holder = new SceneObject(line[i].Label);
            holder.Transform.Position = new Vector3(-5.4f + i * 1.8f, 0f, i == 4 ? 1.5f : 0f);
            holder.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
            Animator? a = line[i].Build(holder.Transform);
            if (a != null)
            {
                line[i].Drive?.Invoke(a);
            }

            engine.AddToScene(holder);
        }
    }
}
