using Vanguard.Engine.Rendering;

namespace Vanguard.Engine;

public sealed partial class Engine
{
    private readonly List<Camera> _cameras = new();

    /// <summary>What the host draws, registered while enabled (see <see cref="DrawRegistry"/>).</summary>
    public DrawRegistry Drawables { get; } = new();
    private Camera? _mainCamera;
    private bool _mainCameraStale;

    /// <summary>
    /// The camera that draws: the enabled camera of an active object with the highest depth (the one enabled
    /// first on ties). Cached: reading it every tick costs nothing until a camera is enabled, disabled or
    /// changes depth.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCameraStale || _mainCamera is { IsAlive: false })
            {
                _mainCameraStale = false;
                _mainCamera = null;
                for (int i = 0; i < _cameras.Count; i++)
                {
                    Camera c = _cameras[i];
                    if (c.IsAlive && (_mainCamera == null || c.Depth > _mainCamera.Depth))
                    {
                        _mainCamera = c;
                    }
                }
            }

            return _mainCamera;
        }
    }

    internal void CameraEnabled(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }

        _mainCameraStale = true;
    }

    internal void CameraDisabled(Camera camera)
    {
        _cameras.Remove(camera);
        _mainCameraStale = true;
    }

    internal void CameraDepthChanged() => _mainCameraStale = true;
}
