namespace Vanguard.Game;

/// <summary>The command line asked for a scene the game does not have; hosts treat it as a usage error.</summary>
public sealed class UnknownSceneException : ArgumentException
{
    public UnknownSceneException(string message)
        : base(message)
    {
    }
}
