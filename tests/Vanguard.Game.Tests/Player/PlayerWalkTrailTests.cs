/*
 * Checks that the dust behind the player takes the colour of the ground underfoot. The constructor
 * lays out floors that overlap in height, so the trail has to look past see-through texture or a
 * missing renderer to the next ground below. One test compares the colour sampled at several
 * spots, and the other checks how often the sample is refreshed while the player moves.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Player;

[Collection(GameCollection.Name)]
public sealed class PlayerWalkTrailTests : IDisposable
{
    private static readonly Color Blue = new(0.1f, 0.2f, 0.9f, 1f);
    private static readonly Color Green = new(0.2f, 0.7f, 0.3f, 1f);
    /// <summary>
    /// The colour the trail falls back to when there is no ground below. No floor uses it, so it
    /// cannot be mistaken for a sampled one.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    private readonly TestWorld world = new();
    private readonly PlayerWalkTrail trail;
    private readonly ParticleSystem dust;

    /// <summary>
    /// A raised floor 10 wide whose texture is blue on its -X half and see-through on its +X half, over a lower
    /// floor 20 wide that is green; a patch of ground with a collider but no renderer at z 20; nothing at z -20.
    /// </summary>
    public PlayerWalkTrailTests()
    {
        var halves = new Texture(2, 1, Blue);
        // The second pixel covers the +X half. Its alpha of 0 marks it see-through, and its white
        // would show up in the result if alpha were ignored.
        halves.SetPixel(1, 0, new Color(1f, 1f, 1f, 0f));
        // Centred at 0.4 and 0.2 thick, this floor has its top at 0.5, while the lower one has its
        // top at 0. The test positions use these two heights.
        Floor("Raised", new Vector3(0f, 0.4f, 0f), new Vector3(10f, 0.2f, 10f), halves);
        Floor("Lower", new Vector3(0f, -0.1f, 0f), new Vector3(20f, 0.2f, 20f), new Texture(4, 4, Green));
        Floor("Bare", new Vector3(0f, 0.4f, 20f), new Vector3(10f, 0.2f, 10f), null);
        Floor("Under bare", new Vector3(0f, -0.1f, 20f), new Vector3(10f, 0.2f, 10f), new Texture(1, 1, Green));

        var player = new SceneObject("Player");
        trail = player.AddComponent<PlayerWalkTrail>();
        dust = new SceneObject("Dust", player.Transform).AddComponent<ParticleSystem>();
        // Assigned before the player enters the scene, so the particle system is there for the
        // first sample.
        trail.trailParticle = new[] { dust };
        world.Engine.AddToScene(player);
    }

    public void Dispose() => world.Dispose();

    private void Floor(string name, Vector3 centre, Vector3 size, Texture? texture)
    {
        var obj = new SceneObject(name) { Layer = PhysicsLayers.Ground };
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().Size = size;
        // Without a texture the floor gets a collider and no renderer, so it can be hit but has no
        // colour to read.
        if (texture != null)
        {
            obj.AddComponent<MeshRenderer>().Material = new Material(Color.White, name) { MainTexture = texture };
        }

        world.Engine.AddToScene(obj);
    }

    /// <summary>
    /// X = 8 is past the raised floor's edge at 5 but inside the lower one's at 10. Z = -20 is
    /// beyond both, so nothing lies below.
    /// </summary>
    public static TheoryData<string, Vector3, Color> Grounds => new()
    {
        { "opaque part of the top ground", new Vector3(-2.5f, 0.5f, 0f), Blue },
        { "see-through part falls to the ground below", new Vector3(2.5f, 0.5f, 0f), Green },
        { "only the lower ground", new Vector3(8f, 0f, 0f), Green },
        { "ground without a renderer is skipped", new Vector3(0f, 0.5f, 20f), Green },
        { "no ground at all", new Vector3(0f, 0f, -20f), Red },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void The_trail_takes_the_colour_of_the_highest_readable_ground_under_the_player(string where, Vector3 at, Color expected)
    {
        trail.Transform.Position = at;
        world.Frame();

        Color sampled = trail.SampleGround(at);
        Assert.True(sampled == expected, $"{where}: {sampled}");
        // The dust keeps the ground's red, green and blue but is half transparent. Minimum and
        // maximum are the same, so particles do not vary in colour.
        var tint = new Color(expected.R, expected.G, expected.B, 0.5f);
        Assert.Equal(new ParticleColor(tint, tint), dust.StartColor);
    }

    [Fact]
    public void The_trail_samples_again_every_three_tenths_of_a_second()
    {
        trail.Transform.Position = new Vector3(-2.5f, 0.5f, 0f);
        world.Frame();
        Assert.Equal(Blue.R, dust.StartColor.Min.R);

        trail.Transform.Position = new Vector3(2.5f, 0.5f, 0f);
        // After 0.2 seconds on the see-through half the old blue remains, because the next sample
        // is not due. The further 0.15 brings the total to 0.35, past the interval of 0.3.
        world.Seconds(0.2f);
        Assert.Equal(Blue.R, dust.StartColor.Min.R);
        world.Seconds(0.15f);
        Assert.Equal(Green.R, dust.StartColor.Min.R);
    }
}
