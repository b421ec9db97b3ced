namespace Vanguard.Game.Core;

/// <summary>A scheduled-actions service whose object survives scene loads. It sets its own <see cref="Instance"/>, not the base one.</summary>
public class UpdateServiceDontDestroy : UpdateService
{
    /// <summary>The surviving service created last.</summary>
    public static new UpdateServiceDontDestroy Instance { get; private set; } = null!;

    protected override void OnCreated()
    {
        Instance = this;
        SceneObject.MarkKeepAcrossLoads();
    }
}
