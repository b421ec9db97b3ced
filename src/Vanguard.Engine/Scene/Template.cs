namespace Vanguard.Engine.Scene;

/// <summary>A named recipe that builds a fresh, detached object tree. The name is its pool key and resource name.</summary>
public abstract class Template
{
    protected Template(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A template needs a name.", nameof(name));
        }

        Name = name;
    }

    public string Name { get; }

    /// <summary>Builds a new detached tree and returns its root component.</summary>
    public abstract Component BuildRoot(Engine engine);

    public override string ToString() => $"Template '{Name}'";
}
