namespace Vanguard.Game.Content.MapLoading;

/// <summary>One thing wrong with a map file, naming the file, the stage (when it concerns one) and the field.</summary>
public sealed record MapFault(string File, string? Stage, string Field, string Message)
{
    public override string ToString() =>
        Stage == null ? $"{File}: {Field}: {Message}" : $"{File}: {Stage}: {Field}: {Message}";
}
