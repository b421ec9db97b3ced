/*
 * Covers the life of scene objects and components: creation, enabling, first run, ticks,
 * destruction, scene loads, templates, lookups and callback errors. Probe components write their
 * callbacks to a journal shared within a test, while Ticker, Launcher and similar helpers count or
 * act in theirs. Creating and enabling happen as soon as an object is active in the scene, but the
 * first run waits for a later point in the frame loop. Destruction hides an object at once and
 * runs its last callbacks at the end of the frame, so tests step the engine between the two
 * checks.
 */
using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>Writes every lifecycle call to a shared journal as "name:Phase".</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Settable, so that several probes can write to one list and their relative order can be
        /// compared.
        /// </summary>
        public List<string> Journal { get; set; } = new();

        public string Label { get; set; } = "?";

        protected internal override void OnCreated() => Journal.Add(Label + ":Created");

        protected internal override void OnEnabled() => Journal.Add(Label + ":Enabled");

        protected internal override void OnFirstRun() => Journal.Add(Label + ":FirstRun");

        protected internal override void OnDisabled() => Journal.Add(Label + ":Disabled");

        protected internal override void OnDestroyed() => Journal.Add(Label + ":Destroyed");
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        protected internal override void OnTick() => Ticks++;
    }

    /// <summary>
    /// Overrides no callback, so it serves as a component that should cost nothing per frame.
    /// </summary>
    private sealed class Idle : Component
    {
    }

    private static Engine NewEngine() => new(new EngineOptions { RethrowErrors = true });

    /// <summary>
    /// Journal and label are set before the component is attached, so even its earliest callback
    /// writes to the right list under the right name.
    /// </summary>
    private static Probe AddProbe(SceneObject obj, List<string> journal, string label) =>
        obj.AddComponent(new Probe { Journal = journal, Label = label });

    [Fact]
    public void Every_component_of_a_scene_load_is_created_before_any_first_run()
    {
        using Engine engine = NewEngine();
        var journal = new List<string>();
        engine.Scenes.Register("S", e =>
        {
            for (int i = 0; i < 3; i++)
            {
                var o = new SceneObject("o" + i);
                AddProbe(o, journal, "a" + i);
                var child = new SceneObject("c" + i, o.Transform);
                AddProbe(child, journal, "b" + i);
                // Objects join the scene one at a time, so a first run triggered by AddToScene
                // would come before the later objects are created.
                e.AddToScene(o);
            }
        });

        engine.Scenes.LoadNow("S");
        engine.Step(1f / 60f);

        int lastCreated = journal.FindLastIndex(s => s.EndsWith(":Created"));
        int firstRun = journal.FindIndex(s => s.EndsWith(":FirstRun"));
        Assert.Equal(6, journal.Count(s => s.EndsWith(":Created")));
        Assert.Equal(6, journal.Count(s => s.EndsWith(":FirstRun")));
        // Comparing the last creation with the earliest first run covers all six probes in one
        // check.
        Assert.True(lastCreated < firstRun, string.Join(", ", journal));
    }

    [Fact]
    public void An_object_created_inactive_is_created_only_when_first_activated()
    {
        using Engine engine = NewEngine();
        var journal = new List<string>();
        var obj = new SceneObject("enemy");
        // The object is switched off before it joins the scene, so joining must not create its
        // components.
        obj.SetActive(false);
        AddProbe(obj, journal, "e");
        engine.AddToScene(obj);
        engine.StepFrames(3);
        Assert.Empty(journal);

        obj.SetActive(true);
        // Both callbacks run inside SetActive, with no frame stepped; the first run comes with the
        // next step.
        Assert.Equal(new[] { "e:Created", "e:Enabled" }, journal);
        engine.Step(1f / 60f);
        Assert.Equal("e:FirstRun", journal[^1]);

        // Switching off and on again must not repeat creation or first run, since both happen once
        // per component.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(1, journal.Count(s => s == "e:Created"));
        Assert.Equal(1, journal.Count(s => s == "e:FirstRun"));
    }

    [Fact]
    public void Enabled_and_disabled_follow_effective_activity_through_the_hierarchy()
    {
        using Engine engine = NewEngine();
        var journal = new List<string>();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        Probe probe = AddProbe(leaf, journal, "leaf");
        engine.AddToScene(root);
        // Drops the entries from joining the scene, so the journal holds just the changes below.
        journal.Clear();

        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        // A parent's state does not alter the child's own flag; ActiveInHierarchy combines the
        // two.
        Assert.True(leaf.ActiveSelf);
        mid.SetActive(false);
        root.SetActive(true);
        // Turning mid off changes nothing for a leaf that is already inactive, and turning root on
        // is blocked by mid, so one entry is left.
        Assert.Equal(new[] { "leaf:Disabled" }, journal);

        mid.SetActive(true);
        Assert.Equal("leaf:Enabled", journal[^1]);

        probe.Enabled = false;
        Assert.Equal("leaf:Disabled", journal[^1]);
        // The component is disabled itself, so toggling root adds nothing and the count stays at
        // Disabled, Enabled, Disabled.
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(3, journal.Count);

        probe.Enabled = true;
        Assert.Equal("leaf:Enabled", journal[^1]);
    }

    [Fact]
    public void A_destroyed_object_leaves_queries_at_once_and_is_torn_down_at_the_end_of_the_frame()
    {
        using Engine engine = NewEngine();
        var journal = new List<string>();
        var obj = new SceneObject("victim");
        var child = new SceneObject("child", obj.Transform);
        AddProbe(obj, journal, "p");
        AddProbe(child, journal, "c");
        Ticker ticker = obj.AddComponent<Ticker>();
        engine.AddToScene(obj);
        engine.Step(1f / 60f);
        journal.Clear();
        // Kept for comparison: the destroyed object must not tick again, not even in the frame
        // that tears it down.
        int ticks = ticker.Ticks;

        engine.Destroy(obj);
        Assert.False(obj.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Empty(engine.FindAll<Probe>());
        Assert.Null(engine.FindObject("victim"));
        // Destroy marks the whole tree dead but runs no callback yet.
        Assert.Empty(journal);

        engine.Step(1f / 60f);
        Assert.Equal(ticks, ticker.Ticks);
        // Two probes with one Disabled and one Destroyed each. The loop below checks the order per
        // probe and leaves the order between parent and child open.
        Assert.Equal(4, journal.Count);
        foreach (string label in new[] { "p", "c" })
        {
            int disabled = journal.IndexOf(label + ":Disabled");
            int destroyed = journal.IndexOf(label + ":Destroyed");
            Assert.True(disabled >= 0 && destroyed > disabled, string.Join(", ", journal));
        }

        Assert.DoesNotContain(obj, engine.Roots);
    }

    [Fact]
    public void A_delayed_destroy_waits_for_game_time()
    {
        using Engine engine = NewEngine();
        var obj = engine.AddToScene(new SceneObject("body"));
        engine.Destroy(obj, 2f);
        // 1.9 s is short of the 2 s delay, and the next 0.2 s goes past it.
        engine.StepSeconds(1.9f);
        Assert.True(obj.IsAlive);
        engine.StepSeconds(0.2f);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void Only_components_that_override_a_tick_are_in_its_list()
    {
        using Engine engine = NewEngine();
        var obj = new SceneObject("many");
        for (int i = 0; i < 100; i++)
        {
            // These 100 components must not show up in the counts below.
            obj.AddComponent<Idle>();
        }

        Ticker t = obj.AddComponent<Ticker>();
        engine.AddToScene(obj);
        engine.StepFrames(2);

        // One entry for 101 components: the list holds those that override OnTick, not all that
        // are attached.
        Assert.Equal(1, engine.TickingCount);
        Assert.Equal(0, engine.LateTickingCount);
        Assert.Equal(0, engine.PhysicsTickingCount);
        Assert.Equal(2, t.Ticks);
    }

    [Fact]
    public void Destroying_one_component_keeps_the_others()
    {
        using Engine engine = NewEngine();
        var journal = new List<string>();
        var obj = engine.AddToScene(new SceneObject("o"));
        Probe a = AddProbe(obj, journal, "a");
        AddProbe(obj, journal, "b");
        engine.Step(1f / 60f);
        journal.Clear();

        engine.Destroy(a);
        Assert.False(a.IsAlive);
        // The lookup already skips the destroyed probe, although its callbacks have not run yet.
        Assert.Equal("b", obj.GetComponent<Probe>()!.Label);
        engine.Step(1f / 60f);
        Assert.Equal(new[] { "a:Disabled", "a:Destroyed" }, journal);
        // Read after the step, since a destroyed component is removed from the object at the end
        // of the frame.
        Assert.Single(obj.Components);
    }

    [Fact]
    public void Scene_loads_replace_the_scene_but_keep_marked_objects()
    {
        using Engine engine = NewEngine();
        var journal = new List<string>();
        // Captured from the scene builder, so the test can check the same instance after the
        // second load.
        SceneObject? kept = null;
        engine.Scenes.Register("A", e =>
        {
            kept = new SceneObject("service");
            AddProbe(kept, journal, "service");
            // Without this mark the object would go away with scene A, as levelA does.
            kept.MarkKeepAcrossLoads();
            e.AddToScene(kept);
            e.AddToScene(new SceneObject("levelA"));
        });
        engine.Scenes.Register("B", e => e.AddToScene(new SceneObject("levelB")));
        engine.Scenes.LoadNow("A");
        engine.Step(1f / 60f);

        bool loaded = false;
        engine.Scenes.LoadAsync("B", () => loaded = true);
        Assert.False(loaded);
        // LoadAsync leaves the old scene in place until a frame is stepped; the callback and the
        // swap come within that step.
        Assert.NotNull(engine.FindObject("levelA"));
        engine.Step(1f / 60f);

        Assert.True(loaded);
        Assert.Equal("B", engine.Scenes.ActiveSceneName);
        Assert.Null(engine.FindObject("levelA"));
        Assert.NotNull(engine.FindObject("levelB"));
        Assert.True(kept!.IsAlive);
        Assert.DoesNotContain("service:Destroyed", journal);
    }

    [Fact]
    public void Templates_build_fresh_trees_named_after_the_template()
    {
        using Engine engine = NewEngine();
        var journal = new List<string>();
        var template = new Template<Probe>("Soldier", () =>
        {
            // This name is replaced by the template's own, "Soldier", as the assert below shows.
            var root = new SceneObject("anything");
            var gun = new SceneObject("Gun", root.Transform);
            gun.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
            AddProbe(gun, journal, "gun");
            // The component returned here is the one Instantiate hands to its caller, which ties
            // the result to the root and not to the gun.
            return AddProbe(root, journal, "root");
        });
        var parent = engine.AddToScene(new SceneObject("Enemies"));
        parent.Transform.Position = new Vector3(10f, 0f, 0f);

        Probe a = engine.Instantiate(template, parent.Transform);
        Probe b = engine.Instantiate(template, new Vector3(0f, 0f, 5f), Vanguard.Engine.Mathematics.Rotation.Euler(0f, 90f, 0f));

        Assert.NotSame(a.SceneObject, b.SceneObject);
        Assert.Equal("Soldier", a.SceneObject.Name);
        Assert.Same(parent.Transform, a.Transform.Parent);
        // The new root sits at its parent's origin (10, 0, 0), and the gun adds its local (0, 1,
        // 0.5).
        Assert.Equal(new Vector3(10f, 1f, 0.5f), a.Transform.Find("Gun")!.Position);
        Vector3 gunB = b.Transform.Find("Gun")!.Position;
        // A quarter turn about Y swings the gun's local Z offset of 0.5 onto X, so the gun lands
        // at X = 0.5 and keeps the root's Z of 5.
        Assert.Equal(0.5f, gunB.X, 4);
        Assert.Equal(5f, gunB.Z, 4);
        // Two instances of two probes each, all created within Instantiate, since no frame has
        // been stepped.
        Assert.Equal(4, journal.Count(s => s.EndsWith(":Created")));
        Assert.Equal(2, engine.FindAll<Probe>().Count(p => p.Label == "root"));
    }

    [Fact]
    public void An_instantiation_from_a_tick_creates_the_whole_tree_before_any_of_it_first_runs()
    {
        using Engine engine = NewEngine();
        var journal = new List<string>();
        var template = new Template<Probe>("Squad", () =>
        {
            var root = new SceneObject("squad");
            for (int i = 0; i < 3; i++)
            {
                AddProbe(new SceneObject("m" + i, root.Transform), journal, "m" + i);
            }

            return AddProbe(root, journal, "root");
        });
        var spawner = engine.AddToScene(new SceneObject("spawner")).AddComponent(new Spawner(() =>
        {
            engine.Instantiate(template);
            // Marks the moment Instantiate returned, so creation entries must come before it in
            // the journal.
            journal.Add("spawned");
        }));
        // Lets the spawner get through its own first frame, so the next step holds just the spawn.
        engine.Step(1f / 60f);
        journal.Clear();

        spawner.SpawnNext = true;
        engine.Step(1f / 60f);
        Assert.Equal(4, journal.Count(s => s.EndsWith(":Created")));
        // The tree was made during the tick phase, after this frame's first runs, so its own have
        // to wait for the next frame.
        Assert.DoesNotContain(journal, s => s.EndsWith(":FirstRun"));
        Assert.Equal("spawned", journal[^1]);

        engine.Step(1f / 60f);
        int lastCreated = journal.FindLastIndex(s => s.EndsWith(":Created"));
        int firstRun = journal.FindIndex(s => s.EndsWith(":FirstRun"));
        Assert.Equal(4, journal.Count(s => s.EndsWith(":FirstRun")));
        // The journal was not cleared between the two frames, so it still holds the creations to
        // compare with.
        Assert.True(lastCreated < firstRun, string.Join(", ", journal));
    }

    private sealed class Spawner : Component
    {
        private readonly Action _spawn;

        public Spawner(Action spawn) => _spawn = spawn;

        public bool SpawnNext { get; set; }

        protected internal override void OnTick()
        {
            if (SpawnNext)
            {
                // Cleared before the call, so one request gives one spawn even if the delegate
                // throws.
                SpawnNext = false;
                _spawn();
            }
        }
    }

    [Fact]
    public void Component_lookups_cover_self_parents_children_and_inactive()
    {
        using Engine engine = NewEngine();
        var root = new SceneObject("root");
        Ticker rootTicker = root.AddComponent<Ticker>();
        var child = new SceneObject("child", root.Transform);
        var grandchild = new SceneObject("grandchild", child.Transform);
        Idle hidden = grandchild.AddComponent<Idle>();
        // Switched off before the scene takes it, which lets the lookups below tell active from
        // inactive objects.
        grandchild.SetActive(false);
        engine.AddToScene(root);

        // The search climbs past child, which has no Ticker, and works from an inactive object.
        Assert.Same(rootTicker, grandchild.GetComponentInParent<Ticker>());
        Assert.Null(root.GetComponentInChildren<Idle>());
        Assert.Same(hidden, root.GetComponentInChildren<Idle>(includeInactive: true));
        Assert.Empty(engine.FindAll<Idle>());
        Assert.Single(engine.FindAll<Idle>(includeInactive: true));
        // The search in children starts with the object itself.
        Assert.Same(rootTicker, root.GetComponentInChildren<Ticker>());
    }

    [Fact]
    public void Errors_in_callbacks_are_logged_and_the_frame_goes_on()
    {
        var log = new Services.CapturingLog();
        // RethrowErrors stays off here, so a failing callback is logged and the frame can go on.
        using var engine = new Engine(new EngineOptions { Services = new Services.EngineServices { Log = log } });
        var obj = new SceneObject("bad");
        obj.AddComponent<Thrower>();
        // The ticker shares the object with the failing component, so its count shows that one
        // failure does not stop its neighbours.
        Ticker ticker = obj.AddComponent<Ticker>();
        engine.AddToScene(obj);
        engine.StepFrames(3);

        Assert.Equal(3, ticker.Ticks);
        // One error per frame: the failing component stays in the tick list and is called again.
        Assert.Equal(3, engine.ErrorCount);
        Assert.Contains(log.Errors, e => e.Contains("Tick of Thrower on 'bad' failed"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTick() => throw new InvalidOperationException("boom");
    }

    /// <summary>Spawns one launched body from its tick, in the frame it is told to.</summary>
    private sealed class ShotSpawner : Component
    {
        /// <summary>
        /// Frame counts start at 0, so -1 means that no frame matches until a test sets one.
        /// </summary>
        public long SpawnFrame = -1;

        public Launcher? Spawned;

        public Launcher? SpawnedInPhysics;

        public bool SpawnInPhysicsTick;

        protected internal override void OnTick()
        {
            if (Time.FrameCount == SpawnFrame && !SpawnInPhysicsTick)
            {
                Spawned = Spawn();
            }
        }

        protected internal override void OnPhysicsTick()
        {
            // A frame can run several physics ticks; the null check limits the spawn to the first
            // of them.
            if (Time.FrameCount == SpawnFrame && SpawnInPhysicsTick && SpawnedInPhysics == null)
            {
                SpawnedInPhysics = Spawn();
            }
        }

        private Launcher Spawn()
        {
            var obj = new SceneObject("shot");
            obj.AddComponent<Vanguard.Engine.Physics.SphereCollider>().Radius = 0.1f;
            var body = obj.AddComponent<Vanguard.Engine.Physics.Rigidbody>();
            // Gravity and damping are off, so the body keeps its launch velocity and its travel
            // can be worked out exactly.
            body.UseGravity = false;
            body.LinearDamping = 0f;
            Launcher launcher = obj.AddComponent<Launcher>();
            // The object joins the scene after its collider, body and launcher are in place, so
            // they all enter together.
            Engine.AddToScene(obj);
            return launcher;
        }
    }

    /// <summary>Sets off at 5 m/s in its first run and counts its physics ticks.</summary>
    private sealed class Launcher : Component
    {
        public int PhysicsTicks;

        /// <summary>
        /// Stays 0 as long as the first run comes before the component's first tick.
        /// </summary>
        public int TicksBeforeFirstRun;

        public bool Ran;

        protected internal override void OnFirstRun()
        {
            Ran = true;
            // The body starts at rest and gets its speed here, so it moves in a physics tick only
            // if the first run came before that tick.
            GetComponent<Vanguard.Engine.Physics.Rigidbody>()!.Velocity = new Vector3(5f, 0f, 0f);
        }

        protected internal override void OnPhysicsTick() => PhysicsTicks++;

        protected internal override void OnTick()
        {
            if (!Ran)
            {
                TicksBeforeFirstRun++;
            }
        }
    }

    [Fact]
    public void A_body_made_during_a_frame_takes_part_in_the_physics_ticks_of_the_next_frame()
    {
        using Engine engine = NewEngine();
        var root = new SceneObject("spawner");
        ShotSpawner spawner = root.AddComponent<ShotSpawner>();
        engine.AddToScene(root);
        // A frame of 1/50 s matches the physics step, which gives one physics tick per frame.
        engine.StepFrames(2, 1f / 50f);
        // Between steps FrameCount is the number the next frame will see, so the spawn happens in
        // the step right below.
        spawner.SpawnFrame = engine.Time.FrameCount;

        engine.Step(1f / 50f);
        Launcher shot = spawner.Spawned!;
        // The spawn came from OnTick, after this frame's first runs and physics, so the shot has
        // had neither.
        Assert.False(shot.Ran);
        Assert.Equal(0, shot.PhysicsTicks);

        // Frame N+1: the first run comes before the physics tick, which already moves the body.
        engine.Step(1f / 50f);
        Assert.True(shot.Ran);
        Assert.Equal(1, shot.PhysicsTicks);
        // One step of 0.02 s at 5 m/s moves the body 0.1 m.
        Assert.Equal(0.1f, shot.Transform.Position.X, 3);
    }

    [Fact]
    public void A_component_made_inside_a_physics_tick_first_runs_before_the_ticks_of_the_same_frame()
    {
        using Engine engine = NewEngine();
        var root = new SceneObject("spawner");
        ShotSpawner spawner = root.AddComponent<ShotSpawner>();
        spawner.SpawnInPhysicsTick = true;
        engine.AddToScene(root);
        engine.StepFrames(2, 1f / 50f);
        spawner.SpawnFrame = engine.Time.FrameCount;

        engine.Step(1f / 50f);

        Launcher shot = spawner.SpawnedInPhysics!;
        Assert.True(shot.Ran);
        // The first run was fitted in between the physics phase and the tick phase of the same
        // frame, so no tick met an unstarted component.
        Assert.Equal(0, shot.TicksBeforeFirstRun);
    }
}
