/*
 * Runs a scripted eight-second battle whose movements are computed from the time in the cycle, so
 * resetting the clock puts the figures back at their starts. OnFirstRun builds a fixed pool of
 * tracers and sets up the bars. OnTick then places the figures, picks the aim point, fires, moves
 * the tracers and flashes the grenade, in that order. Hits lower the bars and move the aim to the
 * next enemy. The scene must assign the null! properties and add at least one enemy before the
 * first tick, because the target index is taken modulo the enemy count.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Content;

using Camera = Vanguard.Engine.Rendering.Camera;
using Vanguard.Game.Player;

/// <summary>
/// Plays the look demo on a loop: the soldier advances firing tracers at the enemies (whose bars drop), the foot
/// soldier and heavy advance, the dog circles, a grenade blinks faster and faster, and the barrel blows up.
/// </summary>
public sealed class LookDemoDirector : Component
{
    public const float Cycle = 8f;
    public const float BarrelBlastTime = 2.75f;

    /// <summary>
    /// Runs parallel to _tracerVelocity: index i in both lists is the same tracer. Inactive tracers
    /// are the free ones.
    /// </summary>
    private readonly List<Transform> _tracers = new();
    private readonly List<Vector3> _tracerVelocity = new();
    private float _fireCooldown;
    private int _nextTracer;
    /// <summary>
    /// Counts hits and is reduced modulo the enemy count when read. With three enemies, a value of
    /// 4 aims at index 1.
    /// </summary>
    private int _nextTarget;
    private bool _exploded;

    public Transform Player { get; set; } = null!;

    public HPBar? PlayerBar { get; set; }

    public HPBar? DogBar { get; set; }

    public Animator PlayerAnimator { get; set; } = null!;

    public ParticleSystem Muzzle { get; set; } = null!;

    public ParticleSystem PlayerDust { get; set; } = null!;

    public List<(Transform Root, Animator Animator, HPBar Bar, ParticleSystem Hit, Vector3 Start, Vector3 Velocity)> Enemies { get; } = new();

    /// <summary>
    /// The last fill given to each bar; hits subtract from this value instead of reading the bar.
    /// </summary>
    private readonly Dictionary<HPBar, float> _fills = new();

    public Transform Dog { get; set; } = null!;

    public Transform Barrel { get; set; } = null!;

    public ParticleSystem BarrelExplosion { get; set; } = null!;

    public Material GrenadeMaterial { get; set; } = null!;

    public Transform Grenade { get; set; } = null!;

    public Material TracerMaterial { get; set; } = null!;

    public float CycleTime { get; private set; }

    protected override void OnFirstRun()
    {
        for (int i = 0; i < 10; i++)
        {
            var t = new SceneObject("Tracer", Transform);
            t.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.8f);
            MeshRenderer r = t.AddComponent<MeshRenderer>();
            r.Mesh = PrimitiveMesh.Cube;
            r.Material = TracerMaterial;
            t.SetActive(false);
            _tracers.Add(t.Transform);
            _tracerVelocity.Add(Vector3.Zero);
        }

        // The look is judged with every bar in view: they stay up instead of fading after a hit.
        ShowBar(PlayerBar, 0.8f);
        ShowBar(DogBar, 0.55f);
        foreach (var e in Enemies)
        {
            ShowBar(e.Bar, 1f);
        }

        PlayerAnimator.SetBool("moving", true);
        PlayerAnimator.SetFloat("SpeedMultiplierView", 0.9f);
        PlayerDust.Play();
        foreach (var e in Enemies)
        {
            e.Animator.SetBool("moving", e.Velocity != Vector3.Zero);
        }
    }

    /// <summary>
    /// Accepts null, because the player's and dog's bars are optional. It also records the fill, so
    /// the next hit starts from the value shown.
    /// </summary>
    private void ShowBar(HPBar? bar, float fill)
    {
        if (bar == null)
        {
            return;
        }

        bar.showTime = float.PositiveInfinity;
        _fills[bar] = fill;
        bar.SetFill(fill, show: true);
    }

    protected override void OnTick()
    {
        float dt = Time.DeltaTime;
        CycleTime += dt;
        // Subtracting keeps the overshoot, so the loop does not drift: 7.99 plus a tick of 0.02
        // continues at 0.01.
        if (CycleTime >= Cycle)
        {
            CycleTime -= Cycle;
            Restart();
        }

        float t = CycleTime;

        // The soldier walks up the stage, shooting.
        Player.Position = new Vector3(-0.4f + 0.6f * MathF.Sin(t * 0.8f), 0f, -5f + t * 0.45f);
        bool shooting = t > 0.6f && t < 6.5f;
        PlayerAnimator.SetBool("shooting", shooting);
        foreach (var e in Enemies)
        {
            // Computed from the start point instead of added up per tick, so there is no drift and
            // a new cycle needs no position reset.
            e.Root.Position = e.Start + e.Velocity * t;
            Vector3 toPlayer = Player.Position - e.Root.Position;
            toPlayer.Y = 0f;
            // Skips the turn within 0.1 units of the player, where the direction is too short to
            // normalise reliably.
            if (toPlayer.LengthSquared() > 0.01f)
            {
                e.Root.Rotation = Rotation.LookRotation(Vector3.Normalize(toPlayer));
            }
        }

        Vector3 aimAt = Enemies[_nextTarget % Enemies.Count].Root.Position + new Vector3(0f, 1f, 0f);
        Vector3 aim = aimAt - Player.Position;
        aim.Y = 0f;
        // Turns by a share of the remaining angle: about 13% in a tick of 1/60 s. The clamp stops
        // long ticks from overshooting.
        Player.Rotation = Quaternion.Slerp(Player.Rotation, Rotation.LookRotation(Vector3.Normalize(aim)), Math.Clamp(dt * 8f, 0f, 1f));

        // The dog circles in, running.
        float a = t * 1.6f;
        Dog.Position = new Vector3(2.6f * MathF.Cos(a), 0f, 1.5f + 1.6f * MathF.Sin(a));
        // The direction of travel along the ellipse. Its radii are 2.6 and 1.6, and 1.6 / 2.6
        // gives the 0.615; change it with them.
        Dog.Rotation = Rotation.LookRotation(new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a) * 0.615f));

        Shoot(dt, shooting, aimAt);
        StepTracers(dt);
        FlashGrenade(t);

        // The flag makes the blast happen once per cycle, until Restart clears it.
        if (!_exploded && t >= BarrelBlastTime)
        {
            _exploded = true;
            Barrel.SceneObject.SetActive(false);
            BarrelExplosion.Play();
            Camera.FindMain(Engine)?.Shake.Add(0.5f);
        }
    }

    /// <summary>
    /// Tracers in flight, the fire cooldown and the current target carry over into the new cycle.
    /// </summary>
    private void Restart()
    {
        _exploded = false;
        Barrel.SceneObject.SetActive(true);
        foreach (var e in Enemies)
        {
            ShowBar(e.Bar, 1f);
        }
    }

    private void Shoot(float dt, bool shooting, Vector3 aimAt)
    {
        // Counts down outside the firing window too, so the first shot comes as soon as the window
        // opens. At most one shot leaves per tick.
        _fireCooldown -= dt;
        if (!shooting || _fireCooldown > 0f)
        {
            return;
        }

        _fireCooldown = 0.16f;
        Muzzle.Play();
        Transform tracer = _tracers[_nextTracer];
        // Reuses the pool in a ring. Ten tracers at 0.16 s apart give each at least 1.6 s of
        // flight before it is taken again.
        _nextTracer = (_nextTracer + 1) % _tracers.Count;
        Vector3 from = Muzzle.Transform.Position;
        Vector3 dir = Vector3.Normalize(aimAt - from);
        tracer.SceneObject.SetActive(true);
        // Half the tracer's length of 0.8, so its tail starts at the muzzle.
        tracer.Position = from + dir * 0.4f;
        tracer.Rotation = Rotation.LookRotation(dir);
        // _nextTracer has already moved on, so the slot is looked up from the tracer itself.
        _tracerVelocity[_tracers.IndexOf(tracer)] = dir * 28f;
    }

    private void StepTracers(float dt)
    {
        for (int i = 0; i < _tracers.Count; i++)
        {
            Transform tr = _tracers[i];
            if (!tr.SceneObject.ActiveSelf)
            {
                continue;
            }

            tr.Position += _tracerVelocity[i] * dt;
            foreach (var e in Enemies)
            {
                Vector3 chest = e.Root.Position + new Vector3(0f, 1f, 0f);
                // A hit counts within about 0.71 units of the chest, the square root of 0.5.
                if (Vector3.DistanceSquared(tr.Position, chest) < 0.5f)
                {
                    tr.SceneObject.SetActive(false);
                    e.Hit.Transform.Position = tr.Position;
                    e.Hit.Play();
                    // Each hit takes 0.06 and the floor is 0.15, so a full bar reaches the floor
                    // at the fifteenth hit and never empties.
                    float fill = MathF.Max(0.15f, _fills.GetValueOrDefault(e.Bar, 1f) - 0.06f);
                    _fills[e.Bar] = fill;
                    e.Bar.SetFill(fill, show: true);
                    _nextTarget++;
                    break;
                }
            }

            if (tr.Position.Z > 20f)
            {
                tr.SceneObject.SetActive(false);
            }
        }
    }

    // The fuse blinks red, faster as it burns down, like the boss's grenade.
    private void FlashGrenade(float t)
    {
        // Two fuses of 4 s fit one cycle, so the loop's seam falls on a fresh fuse. The phase
        // grows with the cube of the time: about one flash per second at the start, over ten after
        // 2 s.
        float fuse = t % 4f;
        float rate = 2f + fuse * fuse * 1.6f;
        float blink = 0.5f + 0.5f * MathF.Sin(fuse * rate * MathF.Tau * 0.5f);
        GrenadeMaterial.EnableKeyword(Material.EmissionKeyword);
        GrenadeMaterial.SetColor(Material.EmissionColorProperty, new Color(1.2f + 1.4f * blink, 0.12f + 0.2f * blink, 0.05f));
        Grenade.LocalRotation = Rotation.Euler(0f, t * 40f, 12f);
    }
}
