/*
 * Measures allocations in two per-frame workloads: physics steps with trigger contacts, and
 * navigation with agents that chase a target. Each test builds a scene, runs its loop once to warm
 * up, and then runs the same loop inside AllocationProbe. A last assertion proves that the
 * workload really happened, since an idle scene would pass as well.
 */
using System.Numerics;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tests.Navigation;
using Vanguard.Engine.Tests.Physics;

namespace Vanguard.Engine.Tests;

/// <summary>The frame's hot paths allocate nothing once warm: what combat multiplies must not feed the collector.</summary>
public class SteadyStateAllocationTests
{
    /// <summary>Counts its trigger reports; a real game's handlers do something similar every step.</summary>
    private sealed class Counter : Component
    {
        /// <summary>
        /// A plain counter, so the handlers add no allocations of their own to the measurement.
        /// </summary>
        public int Reports;

        protected internal override void OnTriggerEnter(Collider other) => Reports++;

        protected internal override void OnTriggerStay(Collider other) => Reports++;

        protected internal override void OnTriggerExit(Collider other) => Reports++;
    }

    [Fact]
    public void Physics_steps_with_moving_triggers_entering_staying_and_leaving_allocate_nothing()
    {
        using Engine engine = PhysicsFixture.NewEngine();
        engine.Floor();
        var targets = new List<Counter>();
        for (int i = 0; i < 8; i++)
        {
            // Enemies stand at x = 0, 2, ... 14. The radii add up to 0.7, so only bullets at even
            // x touch them; those at odd x pass at a distance of 1.
            SphereCollider enemy = engine.Sphere("enemy" + i, new Vector3(i * 2f, 0.5f, 0f), 0.5f, PhysicsLayers.Enemy);
            targets.Add(enemy.SceneObject.AddComponent<Counter>());
        }

        var bullets = new List<SphereCollider>();
        for (int i = 0; i < 16; i++)
        {
            SphereCollider bullet = engine.Sphere("bullet" + i, new Vector3(i, 0.5f, -3f), 0.2f, PhysicsLayers.Default);
            bullet.IsTrigger = true;
            bullet.SceneObject.AddComponent<Counter>();
            bullets.Add(bullet);
        }

        int step = 0;
        void Sweep(int steps)
        {
            // The counter step lives outside the function, so a later sweep continues the motion.
            // z is 3 at step 0, 0 at step 15, -3 at step 30 and 0 again at step 45; a sweep of 120
            // steps is thus two whole periods and each further one repeats the same motion.
            for (int s = 0; s < steps; s++, step++)
            {
                // Bullets sweep back and forth through the row of enemies: pairs begin, last and end every few steps.
                float z = -3f + (6f * MathF.Abs(((step % 60) / 30f) - 1f));
                for (int i = 0; i < bullets.Count; i++)
                {
                    bullets[i].Transform.Position = new Vector3(i, 0.5f, z);
                }

                engine.Step(PhysicsFixture.Dt);
            }
        }

        Sweep(120);
        Assert.Equal(0, AllocationProbe.Fewest(() => Sweep(120)));
        Assert.True(targets.Sum(t => t.Reports) > 100);
    }

    [Fact]
    public void A_navigation_tick_of_chasing_agents_allocates_nothing_once_their_paths_are_found()
    {
        using Engine engine = NavScene.NewEngine();
        NavScene.Ground(engine, -20f, -20f, 20f, 20f);
        // The wall stands between the agents at z = -8 and the target at z = 8, so a straight line
        // does not do for agents behind it.
        NavScene.Wall(engine, -5f, -1f, 5f, 1f);
        engine.Navigation.Bake(NavScene.Settings());
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 12; i++)
        {
            agents.Add(NavScene.Agent(engine, new Vector3(-10f + (i * 1.5f), 0f, -8f)));
        }

        var target = new Vector3(0f, 0f, 8f);
        void Chase(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                foreach (NavMeshAgent agent in agents)
                {
                    // Repeats the same destination on each frame, as chasing code does, so the
                    // cost of an unchanged request is measured too.
                    agent.SetDestination(target);
                }

                engine.Step(1f / 60f);
            }
        }

        // Two simulated seconds give the agents time to find their paths before measuring starts.
        Chase(120);
        Assert.Equal(0, AllocationProbe.Fewest(() => Chase(60)));
        Assert.All(agents, a => Assert.True(a.HasPath, "every agent is on its way"));
    }
}
