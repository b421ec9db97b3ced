/*
 * Builds weapon and soldier pictures as trees of small coloured UI images, so no picture files are
 * loaded here. A soldier picture travels as a sprite whose name carries the rank: SoldierSprite
 * writes that name, DressSoldiers hands such sprites to table rows, and Draw later reads the name
 * back to decide what to build. Weapon sprites are recognised by a word inside their name, and
 * their shape tells whether the locked look is used. The drawing methods place parts at fixed
 * coordinates in a design box, and one scale on that box fits the whole picture to its target.
 * Parts are created from back to front, so the order of the calls is part of each picture.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Content.Templates;

/// <summary>
/// The upgrade screens' pictures, drawn from procedural shapes: the four weapons side on (and their locked
/// silhouettes) and the soldier at four ranks. Drawings are laid out in a box of their own and scaled to fit
/// the rectangle they are drawn in.
/// </summary>
public static class UpgradeArt
{
    /// <summary>Name prefix of the soldier pictures; the rank follows ("Soldier2").</summary>
    public const string SoldierPrefix = "Soldier";

    /// <summary>
    /// Soldier knows the ranks 0 to 3 by number, so raising this alone adds little: a rank 4 would
    /// wear the rank 3 outfit with a fifth chevron.
    /// </summary>
    public const int SoldierRanks = 4;

    /// <summary>
    /// Design sizes that the part coordinates below are written against. The origin is the centre,
    /// so a weapon part has x from -165 to 165 and y from -90 to 90 to stay inside. Changing a size
    /// rescales the drawing without moving its parts in relation to each other.
    /// </summary>
    private static readonly Vector2 WeaponBox = new(330f, 180f);
    private static readonly Vector2 SoldierBox = new(220f, 300f);

    private static readonly Color Skin = Color.FromHex("#E7B98F");
    private static readonly Color Gold = Color.FromHex("#FFC53D");
    private static readonly Color Silhouette = Color.FromHex("#070A10");

    /// <summary>
    /// The palette handed to a weapon drawing, which lets one set of shapes serve the full colour,
    /// locked and single colour versions. Light is used for the shine strip and Wood only by the
    /// shotgun.
    /// </summary>
    private sealed record Ink(Color Body, Color Dark, Color Light, Color Accent, Color Wood);

    /// <summary>The soldier picture of a player level: four ranks spread over the table.</summary>
    public static Sprite SoldierSprite(int level, int levels)
    {
        // Integer division cuts the levels, counted from 0, into four nearly equal bands. With 10
        // levels, 0 to 2 give rank 0, 3 and 4 give 1, 5 to 7 give 2, and 8 and 9 give 3. A table
        // of one level or none takes rank 0 without dividing, and the clamp holds levels outside
        // the table to the first or last rank.
        int rank = levels <= 1 ? 0 : Math.Clamp(level * SoldierRanks / levels, 0, SoldierRanks - 1);
        // Draw finds a soldier by name alone and does not look at the star shape given here. The
        // invariant culture keeps the digits plain, so the name can be parsed back.
        return new Sprite(SpriteShape.IconStar, 0f, 0f, SoldierPrefix + rank.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Gives every row of the table without a picture its rank's soldier.</summary>
    public static void DressSoldiers(Player.PlayerDataScriptable table)
    {
        List<Player.PlayerLevelData> rows = table.PlayerLevelData;
        for (int i = 0; i < rows.Count; i++)
        {
            // Only a null picture is filled, so a row that brings its own keeps it and a second
            // run changes nothing. The row index serves as the level: five rows get ranks 0, 0, 1,
            // 2 and 3.
            rows[i].characterSprite ??= SoldierSprite(i, rows.Count);
        }
    }

    /// <summary>Builds the drawing for <paramref name="sprite"/> under <paramref name="parent"/>, or null when it has none.</summary>
    public static SceneObject? Draw(RectTransform parent, Sprite sprite)
    {
        string name = sprite.Name ?? "";
        // The prefix must match in case and be followed by a whole number. A name such as
        // "SoldierX" fails the parse and goes on to the weapon test, where it ends as null.
        if (name.StartsWith(SoldierPrefix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(SoldierPrefix.Length), out int rank))
        {
            // A rank outside the range still gives a picture: "Soldier9" is drawn as rank 3.
            return Soldier(parent, Math.Clamp(rank, 0, SoldierRanks - 1));
        }

        string? kind = WeaponKind(name);
        if (kind == null)
        {
            return null;
        }

        // The lock shape marks a locked weapon, while the name still says which weapon it is.
        bool locked = sprite.Shape == SpriteShape.IconLock;
        RectTransform box = Box(parent, kind + (locked ? " Locked" : ""), WeaponBox);
        // With one colour for all parts the weapon reads as a silhouette. The shine has to be
        // fully transparent, because it is meant to lie over the body as a highlight.
        Ink ink = locked
            ? new Ink(Silhouette, Silhouette, Silhouette.WithAlpha(0f), Silhouette, Silhouette)
            : InkFor(kind);
        DrawWeapon(box, kind, ink);
        if (locked)
        {
            // Added after the weapon so that it covers the middle of the silhouette. The lock is a
            // child of the badge, so its offset is measured from the badge's centre.
            Image badge = Part(box, "Lock Badge", Color.FromHex("#222A3B"), Sprite.Circle, 0f, 0f, 92f, 92f);
            badge.OutlineWidth = 4f;
            badge.OutlineColor = Color.FromHex("#5A6478");
            Part(badge.AsRect(), "Lock", Color.FromHex("#C5CEDD"), Sprite.Icon(SpriteShape.IconLock), 0f, 2f, 50f, 50f);
        }

        return box.SceneObject;
    }

    /// <summary>A weapon in one flat colour (tab icons).</summary>
    public static RectTransform FlatWeapon(RectTransform parent, string kind, Color color, Vector2 size)
    {
        RectTransform box = UiFactory.CreateRect(parent, kind + " Icon");
        box.Place(new Vector2(0.5f), Vector2.Zero, WeaponBox);
        // The smaller ratio keeps the proportions and lets the drawing fit both ways: a size of 66
        // by 60 gives min(0.2, 0.33) = 0.2. The size comes from the caller here, so unlike Box
        // this does not depend on the parent's own size.
        float s = MathF.Min(size.X / WeaponBox.X, size.Y / WeaponBox.Y);
        box.LocalScale = new Vector3(s, s, 1f);
        // The kind must be spelled exactly as in DrawWeapon's cases; any other text draws the
        // rifle.
        DrawWeapon(box, kind, new Ink(color, color, color.WithAlpha(0f), color, color));
        return box;
    }

    /// <summary>A soldier's helmeted head in one flat colour (tab icons).</summary>
    public static RectTransform FlatHelmet(RectTransform parent, Color color, float size)
    {
        RectTransform box = UiFactory.CreateRect(parent, "Helmet Icon");
        box.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        // The parts are laid out for a box of 100 by 100, so a size of 40 scales them by 0.4. The
        // shoulders reach down to y -61, a little below the box's edge at -50.
        box.LocalScale = new Vector3(size / 100f, size / 100f, 1f);
        Part(box, "Head", color, Sprite.Circle, 0f, -8f, 58f, 62f);
        Part(box, "Shell", color, Sprite.Rounded(30f), 0f, 20f, 84f, 52f);
        Part(box, "Brim", color, Sprite.Rounded(6f), 0f, 0f, 96f, 14f);
        Part(box, "Shoulders", color, Sprite.Rounded(18f), 0f, -46f, 92f, 30f);
        return box;
    }

    /// <summary>
    /// Finds the weapon word anywhere in the name, ignoring case, and returns it in the exact
    /// spelling that InkFor and DrawWeapon switch on. The first hit in the array wins, so a name
    /// holding both "Launcher" and "Rifle" counts as a launcher. Null means no weapon, which Draw
    /// passes on to its caller.
    /// </summary>
    private static string? WeaponKind(string name)
    {
        foreach (string kind in new[] { "Shotgun", "SMG", "Launcher", "Rifle" })
        {
            if (name.Contains(kind, StringComparison.OrdinalIgnoreCase))
            {
                return kind;
            }
        }

        return null;
    }

    /// <summary>
    /// The accent colour tells the weapons apart, and the SMG and launcher also have their own body
    /// tint. Anything unlisted gets the rifle's palette, matching the default in DrawWeapon.
    /// </summary>
    private static Ink InkFor(string kind)
    {
        Color body = Color.FromHex("#6C7A90");
        Color dark = Color.FromHex("#3A4354");
        Color light = Color.FromHex("#C8D2E0").WithAlpha(0.55f);
        Color wood = Color.FromHex("#A8703E");
        return kind switch
        {
            "Shotgun" => new Ink(body, dark, light, Color.FromHex("#F2A93B"), wood),
            "SMG" => new Ink(Color.FromHex("#62708A"), dark, light, Color.FromHex("#3CC46B"), wood),
            "Launcher" => new Ink(Color.FromHex("#6F8060"), dark, light, Color.FromHex("#E8503A"), wood),
            _ => new Ink(body, dark, light, Color.FromHex("#3D8BFF"), wood),
        };
    }

    /// <summary>A rectangle centred in <paramref name="parent"/> with the drawing's own size, scaled to fit the parent.</summary>
    private static RectTransform Box(RectTransform parent, string name, Vector2 design)
    {
        RectTransform box = UiFactory.CreateRect(parent, name);
        box.Place(new Vector2(0.5f), Vector2.Zero, design);
        // The parent's size is read once, at build time, so it must be set before drawing; a later
        // resize does not rescale the picture. If either side is zero or negative, the scale stays
        // 1 and the drawing keeps its design size. A weapon in a parent of 165 by 180 gets
        // min(0.5, 1) = 0.5.
        Vector2 room = parent.SizeDelta;
        float s = room.X > 0f && room.Y > 0f ? MathF.Min(room.X / design.X, room.Y / design.Y) : 1f;
        box.LocalScale = new Vector3(s, s, 1f);
        return box;
    }

    /// <summary>
    /// Places one shape by its centre, with x and y measured from the parent's centre and y growing
    /// upwards. Width and height apply before the turn, and positive degrees turn
    /// counter-clockwise. Raycasts are switched off so the picture does not catch pointer input
    /// meant for the control around it.
    /// </summary>
    private static Image Part(RectTransform parent, string name, Color color, Sprite sprite, float x, float y, float w, float h, float degrees = 0f)
    {
        Image img = UiFactory.CreateImage(parent, name, color, sprite);
        img.RaycastTarget = false;
        RectTransform rt = img.AsRect().Place(new Vector2(0.5f), new Vector2(x, y), new Vector2(w, h));
        if (degrees != 0f)
        {
            rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        }

        return img;
    }

    private static void DrawWeapon(RectTransform box, string kind, Ink ink)
    {
        switch (kind)
        {
            case "Shotgun":
                Shotgun(box, ink);
                break;
            case "SMG":
                Smg(box, ink);
                break;
            case "Launcher":
                Launcher(box, ink);
                break;
            default:
                Rifle(box, ink);
                break;
        }
    }

    /// <summary>
    /// The muzzle points right, as in the other weapons. Stock, grip and magazine come before the
    /// receiver, which hides their inner ends. Soldier reuses this drawing for the gun in his
    /// hands, so a change here shows there too.
    /// </summary>
    private static void Rifle(RectTransform b, Ink k)
    {
        Part(b, "Stock", k.Dark, Sprite.Rounded(10f), -112f, -6f, 76f, 36f, -6f);
        Part(b, "Butt Pad", k.Body, Sprite.Rounded(4f), -152f, -10f, 12f, 44f, -6f);
        Part(b, "Grip", k.Dark, Sprite.Rounded(7f), -62f, -32f, 24f, 48f, -14f);
        Part(b, "Magazine", k.Dark, Sprite.Rounded(6f), -6f, -38f, 28f, 54f, 12f);
        Part(b, "Trigger Guard", k.Dark, Sprite.Ring(4f), -36f, -16f, 28f, 24f);
        Part(b, "Receiver", k.Body, Sprite.Rounded(7f), -36f, 4f, 124f, 38f);
        Part(b, "Rail", k.Dark, Sprite.Rounded(2f), -28f, 27f, 104f, 8f);
        Part(b, "Scope Mount", k.Dark, Sprite.Rectangle, -30f, 34f, 10f, 10f);
        Part(b, "Scope Mount", k.Dark, Sprite.Rectangle, 0f, 34f, 10f, 10f);
        Part(b, "Scope", k.Dark, Sprite.Rounded(9f), -16f, 45f, 84f, 20f);
        Part(b, "Lens", k.Accent, Sprite.Circle, 24f, 45f, 12f, 18f);
        Part(b, "Handguard", k.Body, Sprite.Rounded(7f), 56f, 6f, 78f, 30f);
        Part(b, "Stripe", k.Accent, Sprite.Rounded(3f), 54f, 6f, 64f, 7f);
        Part(b, "Barrel", k.Dark, Sprite.Rectangle, 122f, 10f, 58f, 10f);
        Part(b, "Muzzle", k.Dark, Sprite.Rounded(3f), 152f, 10f, 16f, 17f);
        Part(b, "Shine", k.Light, Sprite.Rounded(2f), -36f, 19f, 112f, 4f);
    }

    private static void Shotgun(RectTransform b, Ink k)
    {
        Part(b, "Stock", k.Wood, Sprite.Rounded(12f), -108f, -8f, 96f, 32f, -8f);
        Part(b, "Butt Pad", k.Dark, Sprite.Rounded(4f), -156f, -16f, 12f, 42f, -8f);
        Part(b, "Trigger Guard", k.Dark, Sprite.Ring(4f), -40f, -16f, 28f, 24f);
        Part(b, "Receiver", k.Body, Sprite.Rounded(7f), -38f, 6f, 76f, 34f);
        Part(b, "Stripe", k.Accent, Sprite.Rounded(3f), -38f, 6f, 54f, 6f);
        Part(b, "Barrel", k.Dark, Sprite.Rounded(3f), 72f, 15f, 164f, 11f);
        Part(b, "Tube", k.Dark, Sprite.Rounded(3f), 60f, 0f, 130f, 11f);
        Part(b, "Pump", k.Wood, Sprite.Rounded(7f), 62f, 1f, 60f, 24f);
        // Grooves at x 44, 56, 68 and 80, centred on the pump at 62; moving the pump means moving
        // these as well.
        for (int i = 0; i < 4; i++)
        {
            Part(b, "Groove", k.Dark, Sprite.Rectangle, 44f + i * 12f, 1f, 3f, 18f);
        }

        Part(b, "Bead", k.Accent, Sprite.Circle, 150f, 24f, 7f, 7f);
        Part(b, "Shine", k.Light, Sprite.Rounded(2f), -38f, 19f, 66f, 4f);
    }

    /// <summary>
    /// The two stock rails run under the receiver, which is drawn later and covers their front
    /// ends. They sit at y 18 and -4, evenly about the butt plate's centre at 7.
    /// </summary>
    private static void Smg(RectTransform b, Ink k)
    {
        Part(b, "Stock Rail", k.Dark, Sprite.Rounded(3f), -104f, 18f, 84f, 8f);
        Part(b, "Stock Rail", k.Dark, Sprite.Rounded(3f), -104f, -4f, 84f, 8f);
        Part(b, "Butt Plate", k.Dark, Sprite.Rounded(4f), -146f, 7f, 12f, 42f);
        Part(b, "Grip", k.Dark, Sprite.Rounded(7f), -46f, -30f, 26f, 48f, -12f);
        Part(b, "Magazine", k.Dark, Sprite.Rounded(5f), 12f, -48f, 24f, 72f);
        Part(b, "Trigger Guard", k.Dark, Sprite.Ring(4f), -20f, -14f, 26f, 22f);
        Part(b, "Receiver", k.Body, Sprite.Rounded(9f), -8f, 10f, 132f, 42f);
        Part(b, "Stripe", k.Accent, Sprite.Rounded(3f), -8f, 20f, 104f, 6f);
        Part(b, "Rear Sight", k.Dark, Sprite.Rounded(2f), -50f, 36f, 16f, 12f);
        Part(b, "Front Sight", k.Dark, Sprite.Rounded(2f), 50f, 35f, 8f, 12f);
        Part(b, "Shroud", k.Dark, Sprite.Rounded(5f), 78f, 10f, 44f, 22f);
        Part(b, "Barrel", k.Dark, Sprite.Rectangle, 112f, 10f, 30f, 10f);
        Part(b, "Shine", k.Light, Sprite.Rounded(2f), -8f, 27f, 120f, 4f);
    }

    private static void Launcher(RectTransform b, Ink k)
    {
        Part(b, "Rear Grip", k.Dark, Sprite.Rounded(7f), -22f, -30f, 26f, 44f, -10f);
        Part(b, "Front Grip", k.Dark, Sprite.Rounded(6f), 44f, -26f, 22f, 34f);
        Part(b, "Tube", k.Body, Sprite.Rounded(20f), 0f, 10f, 256f, 50f);
        // The bands are as tall as the tube and follow it, so they read as rings painted around
        // it.
        Part(b, "Band", k.Accent, Sprite.Rectangle, -72f, 10f, 10f, 50f);
        Part(b, "Band", k.Accent, Sprite.Rectangle, 72f, 10f, 10f, 50f);
        Part(b, "Rear Flare", k.Dark, Sprite.Rounded(5f), -132f, 10f, 20f, 62f);
        Part(b, "Front Ring", k.Dark, Sprite.Rounded(5f), 122f, 10f, 16f, 58f);
        // The quarter turn swaps the sides, so the warhead covers x 131 to 161 and begins just
        // past the front ring, which ends at 130.
        Part(b, "Warhead", k.Accent, Sprite.Triangle, 146f, 10f, 34f, 30f, -90f);
        Part(b, "Sight", k.Dark, Sprite.Rounded(5f), -12f, 46f, 48f, 18f);
        Part(b, "Lens", k.Accent, Sprite.Circle, 12f, 46f, 8f, 13f);
        Part(b, "Shine", k.Light, Sprite.Rounded(3f), 0f, 27f, 236f, 6f);
    }

    /// <summary>
    /// Ranks add to each other: 1 brings the vest, pouches and goggles, 2 the backpack and shoulder
    /// pads, 3 the medal, helmet stripe and darker helmet. The tests use "at least", so each rank
    /// keeps the gear of those below it.
    /// </summary>
    private static SceneObject Soldier(RectTransform parent, int rank)
    {
        RectTransform b = Box(parent, SoldierPrefix + rank, SoldierBox);
        Color uniform = rank switch
        {
            0 => Color.FromHex("#4A6A8C"),
            1 => Color.FromHex("#3563A8"),
            2 => Color.FromHex("#2C559C"),
            _ => Color.FromHex("#23448A"),
        };
        Color pants = Color.FromHex("#2B3546");
        Color boots = Color.FromHex("#171B23");
        Color vest = Color.FromHex("#3A4352");
        Color helmet = rank >= 3 ? Color.FromHex("#1C2E5C") : Color.FromHex("#2E4A6E");

        Part(b, "Shadow", new Color(0f, 0f, 0f, 0.55f), Sprite.Glow, 0f, -138f, 170f, 30f);
        Part(b, "Leg", pants, Sprite.Rounded(12f), -22f, -92f, 34f, 82f);
        Part(b, "Leg", pants, Sprite.Rounded(12f), 22f, -92f, 34f, 82f);
        Part(b, "Boot", boots, Sprite.Rounded(7f), -25f, -130f, 42f, 20f);
        Part(b, "Boot", boots, Sprite.Rounded(7f), 25f, -130f, 42f, 20f);
        // Must come before the arms and torso to lie behind them. It is 126 wide against the
        // torso's 108, so it sticks out 9 on each side.
        if (rank >= 2)
        {
            Part(b, "Backpack", vest, Sprite.Rounded(14f), 0f, 0f, 126f, 96f);
        }

        Part(b, "Arm", uniform, Sprite.Rounded(15f), -64f, -14f, 30f, 96f, -8f);
        Part(b, "Arm", uniform, Sprite.Rounded(15f), 64f, -14f, 30f, 96f, 8f);
        Part(b, "Torso", uniform, Sprite.Rounded(22f), 0f, -8f, 108f, 112f);
        if (rank >= 1)
        {
            Part(b, "Vest", vest, Sprite.Rounded(16f), 0f, -10f, 84f, 94f);
            for (int i = -1; i <= 1; i++)
            {
                Part(b, "Pouch", Color.FromHex("#2A313D"), Sprite.Rounded(4f), i * 26f, -36f, 22f, 22f);
            }
        }

        Part(b, "Belt", boots, Sprite.Rounded(3f), 0f, -60f, 104f, 12f);
        Part(b, "Buckle", Gold, Sprite.Rounded(2f), 0f, -60f, 16f, 10f);
        if (rank >= 2)
        {
            Part(b, "Shoulder", vest, Sprite.Rounded(12f), -58f, 36f, 46f, 26f);
            Part(b, "Shoulder", vest, Sprite.Rounded(12f), 58f, 36f, 46f, 26f);
        }

        // One chevron more than the rank number, so rank 0 has one and rank 3 has four, at y 14,
        // 3, -8 and -19. They share the left arm's tilt of -8 degrees to lie straight on the
        // sleeve.
        for (int i = 0; i <= rank; i++)
        {
            Part(b, "Chevron", Gold, Sprite.Icon(SpriteShape.IconChevronUp), -66f, 14f - i * 11f, 22f, 16f, -8f);
        }

        if (rank >= 3)
        {
            Part(b, "Medal", Gold, Sprite.Icon(SpriteShape.IconStar), 24f, 22f, 26f, 26f);
        }

        // The rifle across the body, held in both hands.
        RectTransform gun = UiFactory.CreateRect(b, "Rifle");
        // The gun keeps the full weapon box and is shrunk and turned as a whole, so the rifle's
        // own coordinates still hold. This point, the scale and the 28 degree tilt decide where
        // the hands below must go.
        gun.Place(new Vector2(0.5f), new Vector2(4f, -34f), WeaponBox);
        gun.LocalScale = new Vector3(0.56f, 0.56f, 1f);
        gun.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 28f * MathF.PI / 180f);
        Rifle(gun, InkFor("Rifle"));
        // The hands follow the gun so that they close over it, and both lie close to its tilted
        // axis. Moving or turning the gun calls for new hand positions.
        Part(b, "Hand", Skin, Sprite.Circle, -40f, -58f, 26f, 26f);
        Part(b, "Hand", Skin, Sprite.Circle, 44f, -16f, 26f, 26f);

        Part(b, "Neck", Skin, Sprite.Rounded(6f), 0f, 50f, 30f, 18f);
        Part(b, "Head", Skin, Sprite.Circle, 0f, 78f, 64f, 70f);
        Part(b, "Eye", Color.FromHex("#1B2130"), Sprite.Circle, -12f, 76f, 8f, 9f);
        Part(b, "Eye", Color.FromHex("#1B2130"), Sprite.Circle, 12f, 76f, 8f, 9f);
        Part(b, "Mouth", Color.FromHex("#8A4B3A"), Sprite.Rounded(1.5f), 0f, 58f, 16f, 3f);
        // Drawn over the head so that it covers the top of it, with the brim's lower edge at y 80,
        // near the top of the eyes.
        Part(b, "Helmet", helmet, Sprite.Rounded(28f), 0f, 102f, 82f, 46f);
        Part(b, "Brim", helmet, Sprite.Rounded(6f), 0f, 86f, 90f, 12f);
        if (rank >= 1)
        {
            Part(b, "Strap", boots, Sprite.Rounded(4f), 0f, 100f, 80f, 10f);
            Part(b, "Goggle", Color.FromHex("#5EC8FF"), Sprite.Rounded(6f), -15f, 101f, 24f, 15f);
            Part(b, "Goggle", Color.FromHex("#5EC8FF"), Sprite.Rounded(6f), 15f, 101f, 24f, 15f);
        }

        if (rank >= 3)
        {
            Part(b, "Helmet Stripe", Gold, Sprite.Rounded(3f), 0f, 118f, 50f, 6f);
        }

        return b.SceneObject;
    }
}
