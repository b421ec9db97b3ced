namespace Vanguard.Engine.Physics;

/// <summary>
/// The game's named physics layers (0..31). The table is fixed data shared by every engine; slots
/// without a name can still be used by number.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int Player = 1;
    public const int Enemy = 2;
    public const int EnemyLocator = 3;
    public const int NeutralLocator = 4;
    public const int Ground = 5;
    public const int Wall = 6;
    public const int Barrel = 7;
    public const int Box = 8;
    public const int Trigger = 9;
    public const int Bullet = 10;
    public const int UI = 11;
    public const int IgnoreRaycast = 12;

    private static readonly string[] Names = BuildNames();

    /// <summary>The layer with that name, or -1 when no layer has it (names are case-sensitive).</summary>
    public static int NameToLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (int i = 0; i < Count; i++)
        {
            if (Names[i].Length != 0 && Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed slot.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
        }

        return Names[layer];
    }

    private static string[] BuildNames()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[Player] = "Player";
        names[Enemy] = "Enemy";
        names[EnemyLocator] = "EnemyLocator";
        names[NeutralLocator] = "NeutralLocator";
        names[Ground] = "Ground";
        names[Wall] = "Wall";
        names[Barrel] = "Barrel";
        names[Box] = "Box";
        names[Trigger] = "Trigger";
        names[Bullet] = "Bullet";
        names[UI] = "UI";
        names[IgnoreRaycast] = "IgnoreRaycast";
        return names;
    }
}
