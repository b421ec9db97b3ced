/*
 * Tests the animator by building small controllers in code, stepping an engine by frames or
 * seconds, and reading back state names, normalised times, bone yaw and event counts. Each test
 * makes its own engine through NewEngine, so no scene, log or animator state passes between tests.
 * Most figures come from Figure, with clips from Turn, whose angle shows how far the clip has run,
 * or Hold, whose constant angle shows how much the state weighs in the blend. The culling tests
 * compare a figure that may skip its pose with a twin that keeps being posed, so the twin supplies
 * the expected values. One test measures allocations through AllocationProbe.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.Tests.Animation;

/// <summary>
/// The attribute covers the whole class, so every test here runs in the non-parallel collection,
/// although only the warm-animator test counts bytes.
/// </summary>
[Collection(AllocationCollection.Name)]
public class AnimatorTests
{
    private const float Frame = 1f / 60f;

    private static (Engine Engine, CapturingLog Log) NewEngine()
    {
        // The log is handed back with the engine because some tests count its warnings; the others
        // discard it.
        var log = new CapturingLog();
        return (new Engine(new EngineOptions { RethrowErrors = true, Services = new EngineServices { Log = log } }), log);
    }

    /// <summary>A figure root with an animator and two limbs.</summary>
    private static Animator Figure(Engine engine, AnimatorController controller, string name = "Figure")
    {
        // The limbs are direct children whose names match the bone names used in the clips; a clip
        // that names another bone finds nothing on this figure. The controller is set before the
        // root joins the scene, so the first step already has states to play.
        var root = new SceneObject(name);
        _ = new SceneObject("LeftLeg", root.Transform);
        _ = new SceneObject("LeftHand", root.Transform);
        Animator a = root.AddComponent<Animator>();
        a.Controller = controller;
        engine.AddToScene(root);
        return a;
    }

    /// <summary>
    /// The time passed to the pose function is normalised: it runs from 0 to 1 over the clip
    /// whatever its length. Turn("LeftHand", 90f, 0.5f) therefore stands at 90 * 0.5 = 45 degrees
    /// after 0.25 s.
    /// </summary>
    private static AnimationClip Turn(string bone, float degrees, float length = 1f, bool loop = true) =>
        new($"turn {bone}", length, loop, (pose, t) => pose.Rotate(bone, 0f, degrees * t, 0f));

    /// <summary>
    /// Ignores the clip time, so any angle other than the given one comes from blending or from the
    /// bone's own rest rotation.
    /// </summary>
    private static AnimationClip Hold(string bone, float degrees) =>
        new($"hold {bone}", 1f, true, (pose, _) => pose.Rotate(bone, 0f, degrees, 0f));

    /// <summary>
    /// Yaw in degrees, read from the local rotation, so moving or turning the figure's root does
    /// not affect it.
    /// </summary>
    private static float YawOf(Transform t) => Rotation.ToEuler(t.LocalRotation).Y;

    /// <summary>
    /// Both transitions wait for the same trigger, and neither has a fade. If the first one left
    /// the trigger set, ten frames would be ample to run on to "open"; stopping at "opening" proves
    /// that one SetTrigger pays for one transition.
    /// </summary>
    [Fact]
    public void A_trigger_fires_one_transition_and_is_consumed()
    {
        (Engine engine, _) = NewEngine();
        var c = new AnimatorController("Door");
        c.AddTrigger("Open");
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState closed = layer.AddState("closed");
        AnimatorState opening = layer.AddState("opening");
        AnimatorState open = layer.AddState("open");
        closed.AddTransition(opening, 0f).OnTrigger("Open");
        opening.AddTransition(open, 0f).OnTrigger("Open");
        Animator a = Figure(engine, c);

        a.SetTrigger("Open");
        Assert.True(a.IsTriggerSet("Open"));
        engine.StepFrames(10);

        Assert.Equal("opening", a.GetCurrentStateInfo(0).Name);
        Assert.False(a.IsTriggerSet("Open"));

        a.SetTrigger("Open");
        engine.StepFrames(1);
        Assert.Equal("open", a.GetCurrentStateInfo(0).Name);
    }

    /// <summary>
    /// Receives animation events by method name. It must sit on the same object as the animator,
    /// which is where the tests add it.
    /// </summary>
    private sealed class AttackEnds : Component
    {
        public int Calls { get; private set; }

        public string? LastArgument { get; private set; }

        public void OnAttackEnded() => Calls++;

        /// <summary>
        /// Private on purpose of the test that uses it: the event finds the method by name
        /// regardless of its visibility and passes its StringParameter as the argument.
        /// </summary>
        private void Tagged(string tag) => LastArgument = tag;
    }

    /// <summary>
    /// Idle and attack are joined by one bool: true enters the attack without a fade, false leaves
    /// it over a short one. The attack clip lasts 0.5 s and does not loop, so as long as the bool
    /// stays true the figure remains in "attack" on the last pose.
    /// </summary>
    private static AnimatorController AttackController()
    {
        var c = new AnimatorController("Melee");
        c.AddBool("attacking");
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState idle = layer.AddState("idle", Hold("LeftHand", 0f));
        AnimatorState attack = layer.AddState("attack", Turn("LeftHand", 90f, 0.5f, loop: false));
        // Event times are normalised like clip times: 1 is the end of the clip, here 0.5 s after
        // the state is entered. Using nameof keeps the event tied to the receiver's method if that
        // is renamed.
        attack.AddEvent(1f, nameof(AttackEnds.OnAttackEnded));
        idle.AddTransition(attack, 0f).When("attacking", true);
        attack.AddTransition(idle, 0.1f).When("attacking", false);
        return c;
    }

    [Fact]
    public void An_event_at_the_end_of_a_half_second_clip_is_called_once_after_half_a_second()
    {
        (Engine engine, _) = NewEngine();
        Animator a = Figure(engine, AttackController());
        AttackEnds receiver = a.SceneObject.AddComponent<AttackEnds>();
        a.SetBool("attacking", true);
        // One frame is enough to take the transition, since it has no fade; the attack clip's time
        // counts from about here.
        engine.StepFrames(1);
        Assert.Equal("attack", a.GetCurrentStateInfo(0).Name);

        // The two steps bracket the end of the clip: after 0.45 s the event is still ahead, and
        // 0.1 s more carries the clip past 0.5 s.
        engine.StepSeconds(0.45f);
        Assert.Equal(0, receiver.Calls);

        engine.StepSeconds(0.1f);
        Assert.Equal(1, receiver.Calls);

        // The clip has ended and stays on its last pose; the event does not come round again.
        engine.StepSeconds(2f);
        Assert.Equal(1, receiver.Calls);
    }

    [Fact]
    public void Leaving_a_state_before_its_event_means_the_event_never_fires()
    {
        (Engine engine, _) = NewEngine();
        Animator a = Figure(engine, AttackController());
        AttackEnds receiver = a.SceneObject.AddComponent<AttackEnds>();
        a.SetBool("attacking", true);
        // At 0.25 s the clip is halfway, so its end event is still to come when the attack is
        // called off.
        engine.StepSeconds(0.25f);
        a.SetBool("attacking", false);

        // The fade out lasts past the clip's end, but a state being left calls nothing.
        engine.StepSeconds(2f);
        Assert.Equal(0, receiver.Calls);
        Assert.Equal("idle", a.GetCurrentStateInfo(0).Name);
    }

    /// <summary>
    /// Freezes the attack halfway, at 0.25 s of 0.5 s. The 3 s wait is many times what the clip has
    /// left, so any time leaking through would change the pose or fire the event.
    /// </summary>
    [Fact]
    public void Speed_zero_freezes_clips_fades_and_events_until_it_is_restored()
    {
        (Engine engine, _) = NewEngine();
        Animator a = Figure(engine, AttackController());
        AttackEnds receiver = a.SceneObject.AddComponent<AttackEnds>();
        a.SetBool("attacking", true);
        engine.StepSeconds(0.25f);
        float time = a.GetCurrentStateInfo(0).NormalizedTime;
        float yaw = YawOf(a.GetBone("LeftHand")!);

        a.Speed = 0f;
        engine.StepSeconds(3f);
        Assert.Equal(time, a.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal(yaw, YawOf(a.GetBone("LeftHand")!), 3);
        Assert.Equal(0, receiver.Calls);

        a.Speed = 1f;
        // Continues from the frozen point: 0.25 + 0.3 = 0.55 s passes the clip's end once, giving
        // one call.
        engine.StepSeconds(0.3f);
        Assert.Equal(1, receiver.Calls);
    }

    /// <summary>
    /// Two figures run the same controller setup for the same time and only one is cross-faded, so
    /// any difference on layer 0 must come from the fade on layer 2.
    /// </summary>
    [Fact]
    public void A_cross_fade_on_layer_two_leaves_layer_zero_as_it_was()
    {
        (Engine engine, _) = NewEngine();
        // A local function, so that each figure gets a controller of its own and the two share no
        // layers or states.
        AnimatorController Controller()
        {
            var c = new AnimatorController("Boss");
            c.AddLayer("Base").AddState("walk", Turn("LeftLeg", 60f));
            c.AddLayer("UpperBody").AddState("Empty");
            AnimatorLayer hand = c.AddLayer("LeftHand");
            hand.AddState("Empty");
            hand.AddState("infantry_throw_grenade", Hold("LeftHand", 80f));
            return c;
        }

        Animator fading = Figure(engine, Controller(), "fading");
        Animator reference = Figure(engine, Controller(), "reference");
        engine.StepSeconds(0.3f);

        // Layers are numbered in the order they were added: 0 is "Base", 1 is "UpperBody" and 2 is
        // "LeftHand".
        fading.CrossFade("infantry_throw_grenade", 0.2f, 2);
        engine.StepSeconds(0.5f);

        AnimatorStateInfo baseFading = fading.GetCurrentStateInfo(0);
        AnimatorStateInfo baseReference = reference.GetCurrentStateInfo(0);
        Assert.Equal(baseReference.Name, baseFading.Name);
        Assert.Equal(baseReference.NormalizedTime, baseFading.NormalizedTime, 4);
        Assert.Equal(YawOf(reference.GetBone("LeftLeg")!), YawOf(fading.GetBone("LeftLeg")!), 3);
        Assert.Equal("infantry_throw_grenade", fading.GetCurrentStateInfo(2).Name);
        Assert.Equal(80f, YawOf(fading.GetBone("LeftHand")!), 1);
        // An angle just below zero may read as almost 360. Adding 180, wrapping and subtracting
        // 180 brings it into the range around zero: 359.9 becomes 539.9, wraps to 179.9 and ends
        // as -0.1.
        Assert.Equal(0f, Rotation.Wrap360(YawOf(reference.GetBone("LeftHand")!) + 180f) - 180f, 3);
    }

    /// <summary>
    /// Both clips hold still, at 0 and 90 degrees, so the yaw measures the blend weight alone:
    /// halfway through a one-second fade it should be near 45.
    /// </summary>
    [Fact]
    public void A_cross_fade_blends_the_two_poses_by_how_far_it_has_gone()
    {
        (Engine engine, _) = NewEngine();
        var c = new AnimatorController("Blend");
        AnimatorLayer layer = c.AddLayer("Base");
        layer.AddState("a", Hold("LeftHand", 0f));
        layer.AddState("b", Hold("LeftHand", 90f));
        Animator anim = Figure(engine, c);
        engine.StepFrames(1);

        anim.CrossFadeInFixedTime("b", 1f);
        engine.StepSeconds(0.5f);
        Assert.True(anim.IsInTransition(0));
        Assert.InRange(YawOf(anim.GetBone("LeftHand")!), 40f, 50f);

        // The total is now 1.1 s, just past the one-second fade, so only "b" is left and the hand
        // is at its full 90 degrees.
        engine.StepSeconds(0.6f);
        Assert.False(anim.IsInTransition(0));
        Assert.Equal("b", anim.GetCurrentStateInfo(0).Name);
        Assert.Equal(90f, YawOf(anim.GetBone("LeftHand")!), 1);
    }

    [Fact]
    public void An_exit_time_transition_follows_the_end_of_a_clip_and_the_pose_returns_to_rest()
    {
        (Engine engine, _) = NewEngine();
        var c = new AnimatorController("Upper");
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState empty = layer.AddState("Empty");
        AnimatorState strike = layer.AddState("strike", Hold("LeftHand", 70f));
        strike.AddTransition(empty, 0f).AfterExitTime(1f);
        Animator a = Figure(engine, c);
        Transform hand = a.GetBone("LeftHand")!;
        // Gives the hand a rest rotation other than zero, before the first step. This separates a
        // pose added to rest from one that replaces it, and a return to rest from a reset to zero.
        hand.LocalRotation = Rotation.Euler(0f, 10f, 0f);

        a.Play("strike");
        engine.StepFrames(2);
        // The clip's 70 degrees are applied on top of the 10 degrees of rest, which makes 80.
        Assert.Equal(80f, YawOf(hand), 1);

        // The strike clip lasts 1 s and its exit time is 1, so 1.1 s more takes it over the end
        // and into "Empty". That state has no clip, and the hand goes back to 10 degrees.
        engine.StepSeconds(1.1f);
        Assert.Equal("Empty", a.GetCurrentStateInfo(0).Name);
        Assert.Equal(10f, YawOf(hand), 1);
    }

    /// <summary>
    /// One clip end raises three events that are resolved differently: "Tagged" by a method on the
    /// receiver, "Registered" by a handler registered for the component type, and "Nobody" by
    /// nothing at all.
    /// </summary>
    [Fact]
    public void Events_reach_registered_handlers_and_methods_with_an_argument_and_a_missing_receiver_is_logged_once()
    {
        (Engine engine, CapturingLog log) = NewEngine();
        var c = new AnimatorController("Panel");
        AnimatorLayer layer = c.AddLayer("Base");
        // The clip has no pose function; it exists only to supply 0.2 s of time for the events.
        AnimatorState open = layer.AddState("open", new AnimationClip("open", 0.2f, false, null));
        open.AddEvent(new AnimationEvent(1f, "Tagged") { StringParameter = "opened" });
        open.AddEvent(1f, "Registered");
        open.AddEvent(1f, "Nobody");
        var registered = 0;
        engine.Animation.Events.Register<AttackEnds>("Registered", _ => registered++);
        Animator a = Figure(engine, c);
        AttackEnds receiver = a.SceneObject.AddComponent<AttackEnds>();

        engine.StepSeconds(0.3f);
        // Playing the state that is already current starts it over, so its end events are raised a
        // second time. That is why the handler counts 2, while the unanswered event still leaves a
        // single warning.
        a.Play("open");
        engine.StepSeconds(0.3f);

        Assert.Equal("opened", receiver.LastArgument);
        Assert.Equal(2, registered);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Nobody'"));
    }

    /// <summary>
    /// A minimal alpha target, standing on the animator's own object to receive the clip's "alpha"
    /// value.
    /// </summary>
    private sealed class Group : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    [Fact]
    public void A_clip_fades_an_alpha_target_and_scales_its_own_object()
    {
        (Engine engine, _) = NewEngine();
        var c = new AnimatorController("Popup");
        c.AddLayer("Base").AddState("in", new AnimationClip("in", 1f, false, (pose, t) =>
        {
            pose.Value("alpha", t);
            pose.Scale(PoseWriter.Self, 0.5f + 0.5f * t);
        }));
        Animator a = Figure(engine, c);
        Group group = a.SceneObject.AddComponent<Group>();

        // Halfway through, alpha is 0.5 and the scale is 0.5 + 0.5 * 0.5 = 0.75; the ranges leave
        // room for a frame or so either way. By 1.5 s the non-looping clip has stopped at its end,
        // with alpha 1.
        engine.StepSeconds(0.5f);
        Assert.InRange(group.Alpha, 0.45f, 0.55f);
        Assert.InRange(a.Transform.LocalScale.X, 0.72f, 0.78f);
        engine.StepSeconds(1f);
        Assert.Equal(1f, group.Alpha, 3);
    }

    /// <summary>
    /// Both level models contain a "LeftHand", so the name alone is ambiguous and the active model
    /// decides. The choice must be made again when the active model changes, not just when the
    /// figure is set up.
    /// </summary>
    [Fact]
    public void Bones_are_found_by_name_preferring_the_active_model()
    {
        (Engine engine, _) = NewEngine();
        var root = new SceneObject("Player");
        var level0 = new SceneObject("Level0", root.Transform);
        var level1 = new SceneObject("Level1", root.Transform);
        var hand0 = new SceneObject("LeftHand", level0.Transform);
        var hand1 = new SceneObject("LeftHand", level1.Transform);
        Animator a = root.AddComponent<Animator>();
        var c = new AnimatorController("Soldier");
        c.AddLayer("Base").AddState("wave", Hold("LeftHand", 30f));
        a.Controller = c;
        level0.SetActive(false);
        engine.AddToScene(root);

        Assert.Same(hand1.Transform, a.GetBoneTransform(HumanBone.LeftHand));
        engine.StepFrames(2);
        Assert.Equal(30f, YawOf(hand1.Transform), 1);

        // The level model changes: the pose follows it and the old one returns to rest.
        level1.SetActive(false);
        level0.SetActive(true);
        engine.StepFrames(2);
        Assert.Equal(30f, YawOf(hand0.Transform), 1);
        Assert.Equal(0f, YawOf(hand1.Transform), 1);
        Assert.Null(a.GetBone("Tail"));
    }

    [Fact]
    public void Bones_named_by_strings_built_each_frame_and_more_bones_than_the_name_cache_holds_are_all_posed()
    {
        (Engine engine, _) = NewEngine();
        var root = new SceneObject("Crowd member");
        var bones = new List<Transform>();
        for (int i = 0; i < 24; i++)
        {
            bones.Add(new SceneObject($"Bone{i}", root.Transform).Transform);
        }

        // Even bones by names made afresh every frame (never the same string object), odd ones by kept names,
        // in an order that changes every frame.
        string[] kept = Enumerable.Range(0, 24).Select(i => $"Bone{i}").ToArray();
        int frame = 0;
        var clip = new AnimationClip("many", 1f, true, (pose, _) =>
        {
            // Runs once for each pose of the single figure, shifting the starting bone. For any
            // frame value, (k + frame) % 24 still visits all 24 bones exactly once.
            frame++;
            for (int k = 0; k < 24; k++)
            {
                int i = (k + frame) % 24;
                string name = i % 2 == 0 ? string.Concat("Bone", i.ToString(System.Globalization.CultureInfo.InvariantCulture)) : kept[i];
                // Each bone gets an angle of its own, from 1 to 24 degrees, so a name matched to
                // the wrong bone shows as a wrong yaw, and a bone left out shows as 0.
                pose.Rotate(name, 0f, i + 1f, 0f);
            }
        });
        var c = new AnimatorController("Crowd");
        c.AddLayer("Base").AddState("pose", clip);
        Animator a = root.AddComponent<Animator>();
        a.Controller = c;
        engine.AddToScene(root);

        engine.StepFrames(3);
        // Rebinds while the bones are posed. Since rotations are added to rest, taking the current
        // pose as the new rest would double the angles: bone 23 would read 48 instead of 24.
        a.Rebind();
        engine.StepFrames(3);

        for (int i = 0; i < 24; i++)
        {
            Assert.Equal(i + 1f, YawOf(bones[i]), 1);
        }
    }

    [Fact]
    public void Unknown_parameters_and_states_are_logged_once_and_change_nothing()
    {
        (Engine engine, CapturingLog log) = NewEngine();
        var c = new AnimatorController("Turret");
        c.AddBool("moving");
        c.AddLayer("Base").AddState("idle");
        Animator a = Figure(engine, c);

        // Three different mistakes follow, one of them repeated: a parameter that does not exist,
        // a bool set as a float, and a state on a layer the controller lacks. The repeat adds no
        // line, so three warnings are expected.
        a.SetBool("attacking", true);
        a.SetBool("attacking", true);
        a.SetFloat("moving", 1f);
        a.CrossFade("nowhere", 0.2f, 1);
        engine.StepFrames(1);

        Assert.False(a.GetBool("attacking"));
        Assert.False(a.GetBool("moving"));
        Assert.Equal("idle", a.GetCurrentStateInfo(0).Name);
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// The clip lasts 2 s, so 0.5 s at double speed covers 0.5 * 2 / 2 = half of it; at the default
    /// multiplier of 1 it would be a quarter.
    /// </summary>
    [Fact]
    public void A_speed_parameter_scales_a_state()
    {
        (Engine engine, _) = NewEngine();
        var c = new AnimatorController("Walker");
        c.AddFloat("walkSpeedMultiplier", 1f);
        c.AddLayer("Base").AddState("walk", Turn("LeftLeg", 10f, 2f)).WithSpeed(1f, "walkSpeedMultiplier");
        Animator a = Figure(engine, c);
        a.SetFloat("walkSpeedMultiplier", 2f);
        engine.StepSeconds(0.5f);
        Assert.Equal(0.5f, a.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    [Fact]
    public void A_warm_animator_allocates_nothing_while_it_walks_fades_and_fires_events()
    {
        (Engine engine, _) = NewEngine();
        Animator a = Figure(engine, AttackController());
        a.SceneObject.AddComponent<AttackEnds>();
        // Warm-up: three full rounds of attack and return take every path the measured code uses,
        // so first-use allocations are over before counting starts.
        for (int i = 0; i < 3; i++)
        {
            a.SetBool("attacking", true);
            engine.StepSeconds(0.6f);
            a.SetBool("attacking", false);
            engine.StepSeconds(0.3f);
        }

        int callsBefore = a.GetComponent<AttackEnds>()!.Calls;
        // The probe stops at the first run that allocates nothing, so the number of runs is not
        // known beforehand and has to be counted for the check on calls.
        int runs = 0;
        long fewest = AllocationProbe.Fewest(() =>
        {
            runs++;
            for (int i = 0; i < 5; i++)
            {
                a.SetBool("attacking", true);
                // 0.6 s outlasts the 0.5 s attack clip, so its end event fires in every round; the
                // following 0.3 s lets the figure return to idle, ready to attack again.
                engine.StepSeconds(0.6f);
                a.SetBool("attacking", false);
                engine.StepSeconds(0.3f);
            }
        });

        Assert.Equal(0, fewest);

        // Every attack clip played through to its end event: five a run.
        Assert.Equal(5 * runs, a.GetComponent<AttackEnds>()!.Calls - callsBefore);
    }

    /// <summary>Two attackers behind a camera that looks along +Z; only the first may skip its pose there.</summary>
    private static (Animator Culled, Animator Twin) CulledAndTwinBehindTheCamera(Engine engine)
    {
        Animator culled = Figure(engine, AttackController(), "Culled");
        Animator twin = Figure(engine, AttackController(), "Twin");
        // The twin keeps its default mode and stands 3 m to the side. Both use the same clips, so
        // with the same inputs their clip times should agree.
        culled.CullingMode = AnimatorCullingMode.CullPoseOffscreen;
        culled.Transform.Position = new Vector3(0f, 0f, -20f);
        twin.Transform.Position = new Vector3(3f, 0f, -20f);
        return (culled, twin);
    }

    /// <summary>
    /// Takes one swing through three stages: out of view, into view halfway, and out again before
    /// the end. Clip time has to advance throughout; only the writing of the bones may stop.
    /// </summary>
    [Fact]
    public void Out_of_view_a_culling_figure_keeps_its_clips_and_events_going_and_is_posed_where_they_are_once_seen()
    {
        (Engine engine, _) = NewEngine();
        var eye = new SceneObject("Eye");
        eye.AddComponent<Camera>().FarClip = 100f;
        engine.AddToScene(eye);

        (Animator culled, Animator twin) = CulledAndTwinBehindTheCamera(engine);
        AttackEnds culledEnds = culled.SceneObject.AddComponent<AttackEnds>();
        AttackEnds twinEnds = twin.SceneObject.AddComponent<AttackEnds>();
        Transform hand = culled.GetBone("LeftHand")!;
        Transform twinHand = twin.GetBone("LeftHand")!;

        culled.SetBool("attacking", true);
        twin.SetBool("attacking", true);
        engine.StepSeconds(0.25f);
        Assert.True(culled.PoseCulled);
        Assert.False(twin.PoseCulled);
        Assert.Equal(1, engine.Animation.PoseCulledLastFrame);
        // The skipped pose leaves the hand at rest, while the twin's hand is halfway through its
        // 90 degrees. The clip times compared below still match.
        Assert.Equal(0f, YawOf(hand), 3);
        Assert.InRange(YawOf(twinHand), 40f, 50f);
        Assert.Equal(twin.GetCurrentStateInfo(0).NormalizedTime, culled.GetCurrentStateInfo(0).NormalizedTime, 4);

        // Walked into view mid-swing: posed at once, where its clip is, not where it stopped.
        culled.Transform.Position = new Vector3(0f, 0f, 20f);
        engine.StepFrames(1);
        Assert.False(culled.PoseCulled);
        Assert.Equal(YawOf(twinHand), YawOf(hand), 3);

        // Out of view again, its end event still comes, on the same frame as the twin's.
        culled.Transform.Position = new Vector3(0f, 0f, -20f);
        // Frame by frame, the counts are compared after each step, so an event one frame early or
        // late on the culled figure fails. The twin's event ends the loop, roughly 0.23 s after
        // the frame in view.
        while (twinEnds.Calls == 0)
        {
            engine.StepFrames(1);
            Assert.Equal(twinEnds.Calls, culledEnds.Calls);
        }

        // Still culled at the end, which shows that the event was raised without the figure being
        // posed.
        Assert.True(culled.PoseCulled);
    }

    /// <summary>
    /// Turns its object once in the late phase: the direction is cleared after use, so later frames
    /// leave the rotation alone.
    /// </summary>
    private sealed class TurnInLatePhase : Component
    {
        public Vector3? LookAlong { get; set; }

        protected internal override void OnLateTick()
        {
            if (LookAlong is { } direction)
            {
                Transform.Forward = direction;
                LookAlong = null;
            }
        }
    }

    [Fact]
    public void A_camera_that_turns_after_the_animators_finds_the_figures_it_turned_to_posed_that_frame()
    {
        (Engine engine, _) = NewEngine();
        var eye = new SceneObject("Eye");
        eye.AddComponent<Camera>();
        TurnInLatePhase turn = eye.AddComponent<TurnInLatePhase>();
        engine.AddToScene(eye);
        (Animator culled, Animator twin) = CulledAndTwinBehindTheCamera(engine);
        culled.SetBool("attacking", true);
        twin.SetBool("attacking", true);
        engine.StepSeconds(0.25f);
        Assert.True(culled.PoseCulled);

        // The camera cuts round in the late phase, after this frame's animators have run.
        turn.LookAlong = -Vector3.UnitZ;
        engine.StepFrames(1);

        // Visibility must be judged against where the camera ends the frame. The figure was out of
        // view when the animators ran, yet it has to be posed, and the culled count back at 0,
        // before the step returns.
        Assert.False(culled.PoseCulled);
        Assert.Equal(0, engine.Animation.PoseCulledLastFrame);
        Assert.Equal(YawOf(twin.GetBone("LeftHand")!), YawOf(culled.GetBone("LeftHand")!), 3);
    }

    /// <summary>
    /// Each row removes one condition for culling: there is no camera, the mode forbids it, or the
    /// figure's bounds still reach into the view.
    /// </summary>
    [Theory]
    [InlineData("no camera", false, AnimatorCullingMode.CullPoseOffscreen, 0f)]
    [InlineData("the camera turned away", true, AnimatorCullingMode.AlwaysAnimate, 0f)]
    [InlineData("in view, only its reach inside the edge", true, AnimatorCullingMode.CullPoseOffscreen, 11.4f)]
    public void A_figure_is_posed_every_frame_unless_it_may_cull_and_a_camera_cannot_see_it(string where, bool camera, AnimatorCullingMode mode, float x)
    {
        (Engine engine, _) = NewEngine();
        if (camera)
        {
            var eye = new SceneObject("Eye");
            eye.AddComponent<Camera>().FieldOfView = 60f;
            engine.AddToScene(eye);
            // An x of 0 also means that the camera looks away; the row at the edge of the view has
            // a non-zero x and keeps the camera facing the figure.
            if (x == 0f)
            {
                eye.Transform.Forward = -Vector3.UnitZ;
            }
        }

        var c = new AnimatorController("Turner");
        c.AddLayer("Base").AddState("turn", Turn("LeftHand", 90f));
        Animator a = Figure(engine, c);
        a.CullingMode = mode;

        // 10 m ahead, a 16:9 view of 60 degrees reaches 10.3 m to the side: the centre is outside, its sphere is not.
        a.Transform.Position = new Vector3(x, -1f, 10f);
        // Half of the one-second clip gives 90 * 0.5 = 45 degrees; a figure whose pose was skipped
        // would still read 0.
        engine.StepSeconds(0.5f);

        Assert.False(a.PoseCulled, where);
        Assert.InRange(YawOf(a.GetBone("LeftHand")!), 40f, 50f);
    }
}
