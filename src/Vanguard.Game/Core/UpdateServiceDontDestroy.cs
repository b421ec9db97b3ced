namespace Vanguard.Game.Core;

/// <summary>A scheduled-actions service whose object survives scene loads. It sets its own <see cref="Instance"/>, not the base one.</summary>
public class UpdateServiceDontDestroy : UpdateService
{
    /// <summary>The live surviving service (see <see cref="Singleton{T}"/>).</summary>
    public static new UpdateServiceDontDestroy Instance => Singleton<UpdateServiceDontDestroy>.Instance;

    protected override void OnCreated()
    {
        Singleton<UpdateServiceDontDestroy>.Set(this);
        SceneObject.MarkKeepAcrossLoads();
    }

    protected override void OnDestroyed()
    {
        Singleton<UpdateServiceDontDestroy>.Clear(this);
        base.OnDestroyed();
    }
}
