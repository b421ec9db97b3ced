/*
 * Builds the scene objects of a map out of plain data. MapTemplate makes one template per stage
 * through StageTemplate, which in turn prepares a gate and an enemy roster template; the work
 * inside each factory delegate creates the objects, and the values computed outside are captured
 * and shared by its runs. Within a stage, everything hangs under a "Content" object in stage
 * coordinates: x is centred, the floor runs from z = 0 to its length, and ground level is y = 0.
 * Layers carry meaning: the navigation settings walk on Ground and treat Wall as an obstacle,
 * while gate, entry and buff volumes sit on Trigger. Helper calls such as Mesh, Paint and Glow
 * come from FigureParts.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Enemies;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;
using static Vanguard.Game.Content.Templates.FigureParts;

namespace Vanguard.Game.Content.MapLoading;

/// <summary>Turns a validated <see cref="MapData"/> into map and stage templates: ground, walls, props, door, gate, roster and markers.</summary>
public static class StageBuilder
{
    /// <summary>
    /// Side of the square gate area. The trigger, pad, corner posts, fill view and gate effect all
    /// take it from here, so they change size together.
    /// </summary>
    public const float GateSize = 3.2f;
    public const float DoorWidth = 2.4f;

    /// <summary>The map template; <paramref name="findWeapon"/> resolves a stage's weapon by asset name.</summary>
    public static Template<Map> MapTemplate(MapData data, Func<string, WeaponDefinition?> findWeapon)
    {
        // An unknown theme name gives the default theme instead of failing.
        MapTheme theme = MapThemes.Get(data.Theme);
        // ToList makes the stage templates now and once; a lazy query would make a new set each
        // time it was enumerated.
        var stages = data.Stages.Select((s, i) => StageTemplate(s, i, findWeapon, theme, data.Hits, data.Health)).ToList();
        // A map without a name takes its file's: "harbour.json" gives "harbour".
        string name = string.IsNullOrEmpty(data.Name) ? Path.GetFileNameWithoutExtension(data.File) : data.Name;
        return new Template<Map>(name, () =>
        {
            var root = new SceneObject(name);
            Map map = root.AddComponent<Map>();
            map.mapInstanceContainer = new SceneObject("Stages", root.Transform).Transform;
            map.standingGroundLayerMask = LayerMask.FromLayers(PhysicsLayers.Ground);
            // MapLook starts out with the default theme, so without this assignment each map would
            // be lit as grassland.
            root.AddComponent<MapLook>().theme = theme;
            map.hitScale = data.Hits;
            map.stateTemplates.AddRange(stages);
            // The layers must match those set by the builders below: Ground for the floor, Wall
            // for blocks, props and door leaves. The radius is the validator's constant, so
            // checking and baking assume the same agent size.
            map.navigationSettings = new NavMeshBakeSettings
            {
                WalkableLayers = LayerMask.FromLayers(PhysicsLayers.Ground),
                ObstacleLayers = LayerMask.FromLayers(PhysicsLayers.Wall),
                AgentRadius = MapValidator.AgentRadius,
            };
            return map;
        });
    }

    /// <summary>
    /// Builds one stage. The optional arguments give the default theme and unscaled enemies, and
    /// the index serves only to name a stage that has no name.
    /// </summary>
    public static Template<State> StageTemplate(StageData s, int index, Func<string, WeaponDefinition?> findWeapon, MapTheme? theme = null, float hits = 1f, float health = 1f)
    {
        MapTheme look = theme ?? MapThemes.Get(MapThemes.Default);
        string name = string.IsNullOrEmpty(s.Name) ? $"Stage {index}" : s.Name;
        // Made outside the factory, so each State the factory builds refers to the same gate and
        // roster templates.
        Template<GateUnlock> gateTemplate = GateTemplate(s.UnlockSpeed);
        Template<MapEnemiesActive> rosterTemplate = RosterTemplate(name, s.EnemyGroups, hits, health);
        return new Template<State>(name, () =>
        {
            var root = new SceneObject(name);
            // The data is flat, so the origin's Y becomes the world's z. Only the root carries the
            // offset; all positions below are relative to the stage.
            root.Transform.LocalPosition = new Vector3(s.Origin.X, 0f, s.Origin.Y);
            State state = root.AddComponent<State>();
            var content = new SceneObject("Content", root.Transform);
            state.stateContainer = content;
            state.positionModDif = s.PositionModDif;
            state.rotationModDif = s.RotationModDif;
            state.gateUnlockTemplate = gateTemplate;
            state.mapEnemiesActiveTemplate = rosterTemplate;
            // No weapon name means no lookup and no unlock. The resolver may also return null, and
            // the field then stays null.
            state.unlockWeapon = s.Weapon != null ? findWeapon(s.Weapon) : null;

            Ground(content.Transform, s, look);
            foreach (BlockData wall in s.Walls)
            {
                Block(content.Transform, "Wall", wall);
            }

            foreach (PropData prop in s.Props)
            {
                Prop(content.Transform, prop);
            }

            foreach (Vector2 at in s.Barrels)
            {
                SceneObject barrel = EnemyTemplates.CreateBarrel(content.Transform);
                barrel.Transform.LocalPosition = Ground3(at);
                // The barrel's component takes the map's two scales: hits for damage to the
                // player, and health for damage to others, the same factor the roster applies to
                // the enemies' health. It is also listed on the state.
                if (barrel.GetComponent<ExplosiveBarrel>() is ExplosiveBarrel b)
                {
                    b.playerDamageScale = hits;
                    b.otherDamageScale = health;
                    state.explosiveBarrels.Add(b);
                }
            }

            foreach (Vector2 at in s.Boxes)
            {
                EnemyTemplates.CreateBox(content.Transform).Transform.LocalPosition = Ground3(at);
            }

            // Marker makes an object even for an absent position, so these three references are
            // set for every stage; an absent one lies at the stage origin.
            state.startLocation = Marker(content.Transform, "Start", s.Start);
            state.nextStateLocation = Marker(content.Transform, "Next Stage", s.NextStage);
            state.gateUnlockPosition = Marker(content.Transform, "Gate Position", s.Gate);

            if (s.Door)
            {
                // GroundSize.Y is the floor's length, so the door stands on the far edge. Without
                // a door, gateAnimation is left as it was.
                state.gateAnimation = Door(content.Transform, s.GroundSize.Y);
            }

            if (s.EndWall != null)
            {
                SceneObject end = Block(content.Transform, "End Wall", s.EndWall);
                // The wall is fully built, collider included, but starts inactive; the state keeps
                // the reference through which it can be switched on.
                end.SetActive(false);
                state.wallStateEnded = end;
            }

            if (s.EntryTrigger != null)
            {
                EntryTrigger(content.Transform, s.EntryTrigger, state);
            }

            // A stage with no zones gets no manager, so code looking for one has to allow for its
            // absence.
            if (s.BuffZones.Count > 0)
            {
                var zones = new SceneObject("BuffZones", content.Transform);
                BuffZoneManager manager = zones.AddComponent<BuffZoneManager>();
                foreach (BuffZoneData zone in s.BuffZones)
                {
                    manager.buffZones.Add(BuffZone(zones.Transform, zone));
                }
            }

            return state;
        });
    }

    /// <summary>
    /// The gate's trigger volume and its visible pad, fill, posts and effects. All of them are
    /// centred on the root, so placing the root places the whole gate.
    /// </summary>
    public static Template<GateUnlock> GateTemplate(float unlockSpeed) => new("Gate", () =>
    {
        var root = new SceneObject("Gate") { Layer = PhysicsLayers.Trigger };
        GateUnlock gate = root.AddComponent<GateUnlock>();
        gate.unlockSpeed = unlockSpeed;
        BoxCollider volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(GateSize, 2f, GateSize);
        // Raised by half its height, so the volume reaches from the ground up to y = 2 instead of
        // lying half buried.
        volume.Center = new Vector3(0f, 1f, 0f);

        var area = new SceneObject("Conquer Area", root.Transform);
        Mesh(area.Transform, "Pad", PrimitiveMesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(GateSize, 0.02f, GateSize),
            new Material(new Color(0.3f, 1f, 0.6f, 0.28f), "GatePad") { Transparent = true, Unlit = true });
        // The fill starts almost at nothing, and the view below gets its transform and the full
        // size to scale it by. It lies 0.02 above the pad so that the two transparent discs do not
        // share a plane.
        MeshRenderer fill = Mesh(area.Transform, "Fill", PrimitiveMesh.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(0.001f, 0.02f, 0.001f),
            new Material(new Color(0.45f, 1f, 0.7f, 0.75f), "GateFill") { Transparent = true, Unlit = true });
        Material post = Glow("#4CFF9A", "GatePost", 1f);
        float h = GateSize / 2f;
        // The four corners lie half a side from the centre, at plus and minus 1.6 for a gate of
        // 3.2.
        foreach ((float x, float z) in new[] { (-h, -h), (h, -h), (-h, h), (h, h) })
        {
            Mesh(area.Transform, "Post", PrimitiveMesh.Cube, new Vector3(x, 0.2f, z), new Vector3(0.16f, 0.4f, 0.16f), post);
        }

        GateAreaView view = root.AddComponent<GateAreaView>();
        view.gate = gate;
        view.fill = fill.Transform;
        view.fullSize = GateSize;
        // The pad, fill and posts share this one parent, so the gate can handle them as a unit;
        // the effects hang on the root instead.
        gate.conquerArea = area;
        gate.onVFX2 = Effects.Gate(root.Transform, new Vector3(0f, 0.1f, 0f), GateSize);
        gate.onVFX = Effects.Confetti(root.Transform, new Vector3(0f, 0.5f, 0f));
        return gate;
    });

    /// <summary>
    /// Builds one object per enemy group in file order, with its enemies as children. An empty
    /// group still gets its object, so group numbers match the data.
    /// </summary>
    private static Template<MapEnemiesActive> RosterTemplate(string stage, IReadOnlyList<IReadOnlyList<EnemyData>> groups, float hits, float health) => new($"{stage} Enemies", () =>
    {
        var root = new SceneObject($"{stage} Enemies");
        MapEnemiesActive roster = root.AddComponent<MapEnemiesActive>();
        for (int g = 0; g < groups.Count; g++)
        {
            var groupObject = new SceneObject($"Group {g}", root.Transform);
            EnemyGroup group = groupObject.AddComponent<EnemyGroup>();
            foreach (EnemyData enemy in groups[g])
            {
                SceneObject e = EnemyTemplates.Create(enemy.Kind, groupObject.Transform);
                // Uses the map's scales, so the same kind can be tougher on one map than on
                // another without a kind of its own.
                EnemyTemplates.Scale(e, hits, health);
                e.Transform.LocalPosition = Ground3(enemy.At);

                // Enemies face the way the player comes in.
                e.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
            }

            // Called after the group's enemies exist beneath it, just as GatherGroups below waits
            // for all the groups. Keep this order when adding enemies.
            group.Gather();
        }

        roster.GatherGroups();
        return roster;
    });

    /// <summary>
    /// Puts a flat map point on the ground: (3, 12) becomes (3, 0, 12).
    /// </summary>
    private static Vector3 Ground3(Vector2 at) => new(at.X, 0f, at.Y);

    private static SceneObject Marker(Transform parent, string name, Vector2? at)
    {
        var marker = new SceneObject(name, parent);
        marker.Transform.LocalPosition = Ground3(at ?? Vector2.Zero);
        return marker;
    }

    /// <summary>
    /// Lays the floor collider and three visible layers. A floor 12 wide and 30 long covers x from
    /// -6 to 6 and z from 0 to 30.
    /// </summary>
    private static void Ground(Transform parent, StageData s, MapTheme theme)
    {
        float w = s.GroundSize.X, l = s.GroundSize.Y;
        var ground = new SceneObject("Ground", parent) { Layer = PhysicsLayers.Ground };
        // The collider and meshes are centred on their object, so half the length moves the near
        // edge to z = 0.
        ground.Transform.LocalPosition = new Vector3(0f, 0f, l / 2f);
        BoxCollider floor = ground.AddComponent<BoxCollider>();

        // A lip at each end runs under the neighbour's edge, so walking (and the walkable surface) carries over.
        floor.Size = new Vector3(w, 0.4f, l + 0.5f);
        // The collider is 0.4 thick and lowered by half of that, which puts its top exactly at y =
        // 0. With a length of 30 it reaches from z = -0.25 to 30.25, a lip of 0.25 at each end.
        floor.Center = new Vector3(0f, -0.2f, 0f);
        MeshRenderer top = Mesh(ground.Transform, "Surface", PrimitiveMesh.Plane, Vector3.Zero, new Vector3(w, 1f, l), GroundMaterial(s.GroundTexture, w, l));
        top.CastsShadow = false;

        // The land around the stage, so it reads as a place rather than a slab in the void; sinks with the stage.
        Mesh(ground.Transform, "Surroundings", PrimitiveMesh.Plane, new Vector3(0f, -0.06f, 0f), new Vector3(w + 24f, 1f, l),
            GroundMaterial(s.GroundTexture == theme.Surroundings ? theme.SurroundingsAlt : theme.Surroundings, w + 24f, l));
        // The layers are stacked to avoid shared planes: surface at 0, surroundings at -0.06, and
        // this box from -5.1 up to -0.1. Both lower layers reach 12 units past each side but keep
        // the stage's length, so they do not run into the next stage.
        Mesh(ground.Transform, "Foundation", PrimitiveMesh.Cube, new Vector3(0f, -2.6f, 0f), new Vector3(w + 24f, 5f, l), new Material(theme.Foundation, "Foundation"));
    }

    // Generated once: every dirt stage shares the same pixels.
    private static readonly Lazy<Texture> Dirt = new(() =>
    {
        const int size = 128;
        // The fixed seed makes the pattern the same on every run. Adding or reordering random
        // calls changes the whole texture.
        var rnd = new Random(11);
        var tex = new Texture(size, size, Color.FromHex("#9C7E58"), "Dirt");
        Color a = Color.FromHex("#98794F"), b = Color.FromHex("#A88A60");
        // The noise covers every pixel, so it has to come before the spots. Alpha is forced to 1
        // to keep the ground opaque.
        tex.Paint((_, _, _) => Color.Lerp(a, b, rnd.NextSingle()) with { A = 1f });
        // Spots have a radius from 1 to 4.5 pixels, and about three in five are the darker colour.
        for (int i = 0; i < 70; i++)
        {
            tex.FillCircle(rnd.NextSingle() * size, rnd.NextSingle() * size, 1f + (rnd.NextSingle() * 3.5f),
                rnd.NextSingle() < 0.6f ? Color.FromHex("#8A6D47") : Color.FromHex("#B59A72"));
        }

        return tex;
    });

    /// <summary>
    /// Made when a sand surface is first needed and then shared by all materials that use it; Snow
    /// works the same way.
    /// </summary>
    private static readonly Lazy<Texture> Sand = new(() => GroundTextures.Sand());

    private static readonly Lazy<Texture> Snow = new(() => GroundTextures.Snow());

    private static Material GroundMaterial(string texture, float w, float l)
    {
        // Scaling with the size keeps the pattern equally large on any floor. For 12 by 30, tiles
        // is (6, 15): most names halve it to (3, 7.5), one repeat per 4 units, while paving takes
        // a quarter, one per 8.
        Vector2 tiles = new(w / 2f, l / 2f);
        // "paving" has no case of its own: it lands in the last arm, together with any unknown
        // name.
        return texture switch
        {
            "grass" => new Material(Color.White, "Grass") { MainTexture = GroundTextures.Grass(), TextureScale = tiles / 2f },
            "dirt" => new Material(Color.White, "Dirt") { MainTexture = Dirt.Value, TextureScale = tiles / 2f },
            "concrete" => new Material(Color.FromHex("#B8BCC2"), "Concrete") { MainTexture = GroundTextures.Paving(), TextureScale = tiles / 2f },
            "sand" => new Material(Color.White, "Sand") { MainTexture = Sand.Value, TextureScale = tiles / 2f },
            "snow" => new Material(Color.White, "Snow") { MainTexture = Snow.Value, TextureScale = tiles / 2f },
            _ => new Material(Color.White, "Paving") { MainTexture = GroundTextures.Paving(), TextureScale = tiles / 4f },
        };
    }

    /// <summary>
    /// Builds a solid block for walls and the end wall alike. The look changes only the meshes; the
    /// collider is the full box, so even a see-through fence or barrier blocks like a wall.
    /// </summary>
    private static SceneObject Block(Transform parent, string name, BlockData b)
    {
        var block = new SceneObject(name, parent) { Layer = PhysicsLayers.Wall };
        block.Transform.LocalPosition = Ground3(b.At);
        // Collider and meshes belong to this turned object, so the yaw moves them together and the
        // sizes below stay in the block's own axes.
        block.Transform.LocalRotation = Rotation.Euler(0f, b.Yaw, 0f);
        BoxCollider box = block.AddComponent<BoxCollider>();
        box.Size = b.Size;
        // Half the height lifts the box so that it stands on the ground; the body meshes use the
        // same offset to match it.
        box.Center = new Vector3(0f, b.Size.Y / 2f, 0f);
        Vector3 s = b.Size;
        switch (b.Look)
        {
            case "brick":
                Mesh(block.Transform, "Body", PrimitiveMesh.Cube, new Vector3(0f, s.Y / 2f, 0f), s, Paint("#A0523D", "Brick")).CastsShadow = true;
                // The cap is 0.1 larger than the body, so it overhangs by 0.05 on each side and
                // its faces do not coincide with the body's.
                Mesh(block.Transform, "Cap", PrimitiveMesh.Cube, new Vector3(0f, s.Y + 0.05f, 0f), new Vector3(s.X + 0.1f, 0.1f, s.Z + 0.1f), Paint("#7A3E2E", "BrickCap"));
                break;
            case "fence":
                Mesh(block.Transform, "Kerb", PrimitiveMesh.Cube, new Vector3(0f, 0.15f, 0f), new Vector3(s.X, 0.3f, s.Z), Paint("#8C949E", "FenceKerb"));
                // Rail and mesh run along the longer horizontal side and are thin across the
                // other, so a fence works in either direction without a yaw.
                Mesh(block.Transform, "Rail", PrimitiveMesh.Cube, new Vector3(0f, s.Y, 0f), s.X >= s.Z ? new Vector3(s.X, 0.08f, 0.1f) : new Vector3(0.1f, 0.08f, s.Z), Paint("#5B6066", "FenceRail"));
                // Fills the gap between kerb and rail: at height 2 the mesh is 1.7 high and
                // centred at 1.15, reaching from 0.3 to 2.
                Mesh(block.Transform, "Mesh", PrimitiveMesh.Cube, new Vector3(0f, (s.Y / 2f) + 0.15f, 0f),
                    s.X >= s.Z ? new Vector3(s.X, s.Y - 0.3f, 0.04f) : new Vector3(0.04f, s.Y - 0.3f, s.Z),
                    new Material(new Color(0.5f, 0.56f, 0.6f, 0.6f), "FenceMesh") { Transparent = true });
                Posts(block.Transform, s, Paint("#3E4347", "FencePost"));
                break;
            case "hedge":
                Mesh(block.Transform, "Body", PrimitiveMesh.Cube, new Vector3(0f, s.Y / 2f, 0f), s, Paint("#3F7A3A", "Hedge")).CastsShadow = true;
                // Centred on the top edge, so half of it sinks into the body; being slightly
                // narrower, it leaves a darker rim.
                Mesh(block.Transform, "Top", PrimitiveMesh.Cube, new Vector3(0f, s.Y, 0f), new Vector3(s.X * 0.96f, 0.12f, s.Z * 0.96f), Paint("#4E9446", "HedgeTop"));
                break;
            case "sandstone":
                Mesh(block.Transform, "Body", PrimitiveMesh.Cube, new Vector3(0f, s.Y / 2f, 0f), s, Paint("#D2B07A", "Sandstone")).CastsShadow = true;
                Mesh(block.Transform, "Cap", PrimitiveMesh.Cube, new Vector3(0f, s.Y + 0.06f, 0f), new Vector3(s.X + 0.14f, 0.12f, s.Z + 0.14f), Paint("#B8945E", "SandstoneCap"));
                Mesh(block.Transform, "Band", PrimitiveMesh.Cube, new Vector3(0f, s.Y * 0.35f, 0f), new Vector3(s.X + 0.04f, 0.1f, s.Z + 0.04f), Paint("#C29F69", "SandstoneBand"));
                break;
            case "timber":
                // A palisade of logs with a snow-dusted top rail.
                Mesh(block.Transform, "Body", PrimitiveMesh.Cube, new Vector3(0f, s.Y / 2f, 0f), s, Paint("#6E4F35", "Timber")).CastsShadow = true;
                Posts(block.Transform, s, Paint("#5A3F29", "TimberPost"));
                Mesh(block.Transform, "Snow", PrimitiveMesh.Cube, new Vector3(0f, s.Y + 0.05f, 0f), new Vector3(s.X + 0.12f, 0.1f, s.Z + 0.12f), Paint("#F2F6FA", "TimberSnow"));
                break;
            case "barrier":
                Mesh(block.Transform, "Field", PrimitiveMesh.Cube, new Vector3(0f, s.Y / 2f, 0f), s,
                    new Material(new Color(1f, 0.3f, 0.2f, 0.35f), "Barrier") { Transparent = true, Unlit = true });
                Posts(block.Transform, s, Glow("#FF5A3A", "BarrierPost", 1.2f));
                break;
            // Holds "concrete", the reader's default look, and any name without a case above.
            default:
                Mesh(block.Transform, "Body", PrimitiveMesh.Cube, new Vector3(0f, s.Y / 2f, 0f), s, Paint("#8C949E", "Concrete")).CastsShadow = true;
                Mesh(block.Transform, "Cap", PrimitiveMesh.Cube, new Vector3(0f, s.Y + 0.05f, 0f), new Vector3(s.X + 0.1f, 0.1f, s.Z + 0.1f), Paint("#6D747D", "ConcreteTop"));
                break;
        }

        return block;
    }

    /// <summary>
    /// Spreads posts evenly along the longer side, with one at each end. A square block counts as
    /// running along x.
    /// </summary>
    private static void Posts(Transform parent, Vector3 s, Material material)
    {
        bool alongX = s.X >= s.Z;
        float span = alongX ? s.X : s.Z;
        // One post per 2 units plus the closing one: a span of 9 gives 5 posts, 2.25 apart. The
        // minimum of 2 keeps both ends on a short block and stops the division by count - 1 below
        // from dividing by zero.
        int count = Math.Max(2, (int)(span / 2f) + 1);
        for (int i = 0; i < count; i++)
        {
            float t = (-span / 2f) + (span * i / (count - 1));
            Vector3 at = alongX ? new Vector3(t, s.Y / 2f, 0f) : new Vector3(0f, s.Y / 2f, t);
            Mesh(parent, "Post", PrimitiveMesh.Cube, at, new Vector3(0.12f, s.Y, 0.12f), material);
        }
    }

    /// <summary>
    /// Builds a prop as one box collider plus meshes chosen by kind. A new kind needs a case here
    /// and a footprint in PropKinds; a kind without a case gets only the collider.
    /// </summary>
    private static void Prop(Transform parent, PropData p)
    {
        // The footprint sets the collider. Some kinds also draw to it, such as the crate and
        // container, but trees, pines, palms, cacti and sandbags use fixed mesh sizes, so a
        // changed footprint has to be matched there by hand.
        Vector3 f = PropKinds.Footprint(p.Kind);
        var prop = new SceneObject(p.Kind, parent) { Layer = PhysicsLayers.Wall };
        prop.Transform.LocalPosition = Ground3(p.At);
        prop.Transform.LocalRotation = Rotation.Euler(0f, p.Yaw, 0f);
        BoxCollider box = prop.AddComponent<BoxCollider>();
        box.Size = f;
        box.Center = new Vector3(0f, f.Y / 2f, 0f);
        Transform t = prop.Transform;
        switch (p.Kind)
        {
            case "crate":
                Mesh(t, "Crate", PrimitiveMesh.Cube, new Vector3(0f, f.Y / 2f, 0f), f, Paint("#A8753F", "Crate")).CastsShadow = true;
                Mesh(t, "Band", PrimitiveMesh.Cube, new Vector3(0f, f.Y / 2f, 0f), new Vector3(f.X + 0.04f, 0.18f, f.Z + 0.04f), Paint("#6B4A28", "CrateBand"));
                break;
            case "container":
                Mesh(t, "Box", PrimitiveMesh.Cube, new Vector3(0f, f.Y / 2f, 0f), f, Paint("#3C6F86", "Container")).CastsShadow = true;
                for (int i = 0; i < 7; i++)
                {
                    // Seven ribs need six gaps, and 0.4 is kept free at each end: for a length of
                    // 6 they run from -2.6 to 2.6, about 0.87 apart.
                    Mesh(t, "Rib", PrimitiveMesh.Cube, new Vector3(0f, f.Y / 2f, (-f.Z / 2f) + 0.4f + (i * (f.Z - 0.8f) / 6f)), new Vector3(f.X + 0.06f, f.Y - 0.1f, 0.08f), Paint("#2F5A6E", "ContainerRib"));
                }

                Mesh(t, "Roof", PrimitiveMesh.Cube, new Vector3(0f, f.Y + 0.03f, 0f), new Vector3(f.X, 0.06f, f.Z), Paint("#4A7F96", "ContainerRoof"));
                break;
            case "sandbags":
                Material bag = Paint("#A48E62", "Sandbag");
                for (int i = 0; i < 4; i++)
                {
                    // The capsule stands upright by itself, so the turn of 90 degrees about z lays
                    // it on its side. The lower row is centred at x = -0.9, -0.3, 0.3 and 0.9.
                    Mesh(t, "Bag", PrimitiveMesh.Capsule, new Vector3(-0.9f + (i * 0.6f), 0.2f, 0f), new Vector3(0.42f, 0.34f, 0.66f), bag, new Vector3(0f, 0f, 90f));
                    // The upper row has one bag fewer and is shifted by half a step to -0.6, 0 and
                    // 0.6, so each bag rests over a gap.
                    if (i < 3)
                    {
                        Mesh(t, "Bag", PrimitiveMesh.Capsule, new Vector3(-0.6f + (i * 0.6f), 0.55f, 0f), new Vector3(0.4f, 0.32f, 0.62f), bag, new Vector3(0f, 0f, 90f));
                    }
                }

                break;
            case "tree":
                Mesh(t, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(0.35f, 2f, 0.35f), Paint("#6B4A2E", "Trunk")).CastsShadow = true;
                Mesh(t, "Crown", PrimitiveMesh.Sphere, new Vector3(0f, 2.8f, 0f), new Vector3(2.4f, 2.2f, 2.4f), Paint("#3F8A3C", "Leaves")).CastsShadow = true;
                Mesh(t, "CrownTop", PrimitiveMesh.Sphere, new Vector3(0.3f, 3.6f, -0.2f), new Vector3(1.5f, 1.4f, 1.5f), Paint("#4FA04A", "LeavesLight"));
                break;
            case "rock":
                // The tilt applies to the mesh alone; the collider stays upright with the plain
                // footprint.
                Mesh(t, "Rock", PrimitiveMesh.Sphere, new Vector3(0f, 0.35f, 0f), new Vector3(f.X, f.Y, f.Z), Paint("#8A8578", "Rock"), new Vector3(0f, 20f, 8f)).CastsShadow = true;
                break;
            case "palm":
                Mesh(t, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0f, 1.7f, 0f), new Vector3(0.3f, 3.4f, 0.3f), Paint("#8A6A45", "PalmTrunk"), new Vector3(6f, 0f, 4f)).CastsShadow = true;
                for (int i = 0; i < 5; i++)
                {
                    float yaw = i * 72f;
                    // Five fronds stand 72 degrees apart. Each centre is moved 0.7 along its own
                    // heading, so the second, at 72 degrees, lies near x = 0.67, z = 0.22, and the
                    // frond's long side points outward from the trunk.
                    Mesh(t, "Frond", PrimitiveMesh.Cube, new Vector3(0.7f * MathF.Sin(yaw * MathF.PI / 180f), 3.45f, 0.7f * MathF.Cos(yaw * MathF.PI / 180f)),
                        new Vector3(0.5f, 0.06f, 1.8f), Paint("#4E8F3A", "PalmFrond"), new Vector3(-18f, yaw, 0f)).CastsShadow = true;
                }

                break;
            case "cactus":
                Material green = Paint("#5D8C4A", "Cactus");
                Mesh(t, "Stem", PrimitiveMesh.Capsule, new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f), green).CastsShadow = true;
                Mesh(t, "ArmLeft", PrimitiveMesh.Capsule, new Vector3(-0.35f, 1.2f, 0f), new Vector3(0.3f, 0.8f, 0.3f), green).CastsShadow = true;
                Mesh(t, "ArmRight", PrimitiveMesh.Capsule, new Vector3(0.35f, 0.9f, 0f), new Vector3(0.28f, 0.6f, 0.28f), green);
                break;
            case "tent":
                Mesh(t, "Canvas", PrimitiveMesh.Cone, new Vector3(0f, f.Y / 2f, 0f), new Vector3(f.X, f.Y, f.Z), Paint("#7D7A55", "TentCanvas")).CastsShadow = true;
                Mesh(t, "Flap", PrimitiveMesh.Cube, new Vector3(0f, 0.45f, -f.Z * 0.36f), new Vector3(0.7f, 0.9f, 0.05f), Paint("#4E4C34", "TentFlap"));
                break;
            case "pine":
                Mesh(t, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 1.2f, 0.3f), Paint("#5C4330", "PineTrunk")).CastsShadow = true;
                // The cones overlap in height, about 0.95 to 2.85, then 2.3 to 3.9, then snow from
                // 3.5 to 4.2, so no gap shows between the tiers.
                Mesh(t, "Low", PrimitiveMesh.Cone, new Vector3(0f, 1.9f, 0f), new Vector3(2.2f, 1.9f, 2.2f), Paint("#2F5E46", "PineNeedles")).CastsShadow = true;
                Mesh(t, "High", PrimitiveMesh.Cone, new Vector3(0f, 3.1f, 0f), new Vector3(1.5f, 1.6f, 1.5f), Paint("#386B51", "PineNeedlesHigh")).CastsShadow = true;
                Mesh(t, "Snow", PrimitiveMesh.Cone, new Vector3(0f, 3.85f, 0f), new Vector3(0.8f, 0.7f, 0.8f), Paint("#F4F8FB", "PineSnow"));
                break;
            case "snowbank":
                Mesh(t, "Drift", PrimitiveMesh.Sphere, new Vector3(0f, 0.15f, 0f), new Vector3(f.X, f.Y, f.Z), Paint("#F1F5FA", "Snowbank")).CastsShadow = true;
                Mesh(t, "Cap", PrimitiveMesh.Sphere, new Vector3(0.3f, 0.35f, 0.1f), new Vector3(f.X * 0.55f, f.Y * 0.6f, f.Z * 0.6f), Paint("#FFFFFF", "SnowbankCap"));
                break;
            case "tower":
                // A watchtower on four legs: a platform and a roof, readable from above as a square with a hatch.
                Material wood = Paint("#7B5A3B", "TowerWood");
                // The legs are fixed at 0.75 from the centre while platform and roof follow the
                // footprint; a footprint under about 1.68 would leave the legs sticking out.
                foreach ((float x, float z) in new[] { (-0.75f, -0.75f), (0.75f, -0.75f), (-0.75f, 0.75f), (0.75f, 0.75f) })
                {
                    Mesh(t, "Leg", PrimitiveMesh.Cube, new Vector3(x, 1.8f, z), new Vector3(0.18f, 3.6f, 0.18f), wood).CastsShadow = true;
                }

                Mesh(t, "Platform", PrimitiveMesh.Cube, new Vector3(0f, 3.6f, 0f), new Vector3(f.X, 0.2f, f.Z), wood).CastsShadow = true;
                Mesh(t, "Rail", PrimitiveMesh.Cube, new Vector3(0f, 4.05f, 0f), new Vector3(f.X, 0.7f, f.Z), Paint("#6A4C31", "TowerRail"));
                Mesh(t, "Roof", PrimitiveMesh.Cone, new Vector3(0f, 4.8f, 0f), new Vector3(f.X + 0.4f, 0.8f, f.Z + 0.4f), Paint("#8E3B2E", "TowerRoof")).CastsShadow = true;
                break;
            case "lamp":
                Mesh(t, "Pole", PrimitiveMesh.Cylinder, new Vector3(0f, f.Y / 2f, 0f), new Vector3(0.14f, f.Y, 0.14f), Paint("#3E4347", "LampPole"));
                Mesh(t, "Arm", PrimitiveMesh.Cube, new Vector3(0f, f.Y, 0.3f), new Vector3(0.1f, 0.1f, 0.7f), Paint("#3E4347", "LampArm"));
                // Hangs just below the arm near its far end: the arm reaches z = 0.65 and the
                // light is centred at 0.6.
                Mesh(t, "Light", PrimitiveMesh.Cube, new Vector3(0f, f.Y - 0.08f, 0.6f), new Vector3(0.3f, 0.1f, 0.3f), Glow("#FFE7A0", "LampLight", 1.2f));
                break;
        }
    }

    /// <summary>
    /// Places the animated door at the given distance along z and adds the colliders its figure
    /// needs here. The animator is returned for the stage to keep.
    /// </summary>
    private static Animator Door(Transform parent, float length)
    {
        var door = new SceneObject("Door", parent);
        door.Transform.LocalPosition = new Vector3(0f, 0f, length);
        Animator animator = Figures.Door(door.Transform);

        // The leaves block the way until they slide apart.
        foreach (Transform child in animator.Transform.Children)
        {
            // Ties this code to the names of the direct children that Figures.Door makes: if a
            // leaf is renamed there, it gets no collider here and the door no longer blocks.
            if (child.SceneObject.Name is "LeftLeaf" or "RightLeaf")
            {
                child.SceneObject.Layer = PhysicsLayers.Wall;
                // The collider sits on the leaf itself, so it moves along with the leaf. Two
                // leaves of 1.2 together span the 2.4 of DoorWidth.
                BoxCollider leaf = child.SceneObject.AddComponent<BoxCollider>();
                leaf.Size = new Vector3(1.2f, 2.5f, 0.3f);
                leaf.Center = new Vector3(0f, 1.25f, 0f);
            }
        }

        return animator;
    }

    /// <summary>
    /// Lays an invisible trigger box over the entry area and links it to this stage's state.
    /// </summary>
    private static void EntryTrigger(Transform parent, AreaData area, State state)
    {
        var entry = new SceneObject("Stage Entry", parent) { Layer = PhysicsLayers.Trigger };
        entry.Transform.LocalPosition = Ground3(area.At);
        BoxCollider volume = entry.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // The area is flat, so its Y becomes the depth along z; the height is fixed at 2, standing
        // on the ground.
        volume.Size = new Vector3(area.Size.X, 2f, area.Size.Y);
        volume.Center = new Vector3(0f, 1f, 0f);
        entry.AddComponent<StateBlockInitializer>().stateToBlock = state;
    }

    private static BuffZone BuffZone(Transform parent, BuffZoneData zone)
    {
        // Hidden and shrunk until the boss fight shows it (the stage's buff-zone manager picks which).
        var o = new SceneObject("BuffZone", parent) { Layer = PhysicsLayers.Trigger };
        o.Transform.LocalPosition = Ground3(zone.At);
        o.Transform.LocalScale = Vector3.Zero;
        SphereCollider volume = o.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        // Radius and pad are given at full size although the object's scale is zero; restoring the
        // scale to 1 brings both to the size in the data.
        volume.Radius = zone.Radius;
        // The mesh is sized by its diameter and the collider by its radius, hence the doubling: a
        // radius of 1.5 gives a pad 3 across.
        Mesh(o.Transform, "Pad", PrimitiveMesh.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(zone.Radius * 2f, 0.03f, zone.Radius * 2f),
            new Material(new Color(0.25f, 0.95f, 0.55f, 0.35f), "BuffPad") { Transparent = true, Unlit = true });
        BuffZone buff = o.AddComponent<BuffZone>();
        buff.standingVFX = Effects.BuffZone(o.Transform, new Vector3(0f, 0.05f, 0f), new Color(0.4f, 1f, 0.6f, 0.9f), zone.Radius);
        // Switched off last, once the collider, pad, component and effect are all attached; the
        // manager still holds the returned component.
        o.SetActive(false);
        return buff;
    }
}
