namespace Vanguard.Engine.Storage;

/// <summary>
/// The data folder cannot be used (it is a file, or cannot be created). A mistake in the set-up rather than a
/// fault in the game: the message names the folder and says what to do, in one line.
/// </summary>
public sealed class DataDirectoryException : IOException
{
    public DataDirectoryException(string path, string message, Exception? inner = null)
        : base(message, inner)
    {
        Path = path;
    }

    /// <summary>The folder that could not be used.</summary>
    public string Path { get; }
}
