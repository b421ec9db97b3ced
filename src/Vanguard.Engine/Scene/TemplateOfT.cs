namespace Vanguard.Engine.Scene;

/// <summary>
/// A template whose root carries a component of type <typeparamref name="T"/>, built by code.
/// </summary>
/// <remarks>
/// The builder makes detached objects (<c>new SceneObject(...)</c>) and wires their references; it must
/// not add anything to the scene itself. The engine names the root after the template and brings the
/// whole tree into the scene in one step, so every new component is created before any first runs.
/// </remarks>
public sealed class Template<T> : Template where T : Component
{
    private readonly Func<Engine, T> _build;

    public Template(string name, Func<Engine, T> build)
        : base(name)
    {
        _build = build;
    }

    public Template(string name, Func<T> build)
        : this(name, _ => build())
    {
    }

    public T Build(Engine engine)
    {
        T root = _build(engine);
        if (root.SceneObject.Transform.Parent != null)
        {
            throw new InvalidOperationException($"Template '{Name}' returned a component that is not on the root of its tree.");
        }

        root.SceneObject.Name = Name;
        return root;
    }

    public override Component BuildRoot(Engine engine) => Build(engine);
}
