/*
 * Polls the listed cameras in Update and points the canvas at the first one that is alive and
 * active, so list order is priority. When a camera was in use and none is usable any more, the
 * canvas's camera becomes null.
 */
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>Keeps a canvas rendering with the first listed camera whose object is shown.</summary>
public sealed class CanvasRenderCameraUpdater : Component
{
    public List<Camera> AvailableCameras = new();

    private Canvas? _canvas;
    private Camera? _currentCamera;

    public Camera? CurrentCamera => _currentCamera;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void Update()
    {
        Camera? first = null;
        foreach (var c in AvailableCameras)
        {
            if (c.IsAlive && c.GameObject.ActiveSelf)
            {
                first = c;
                break;
            }
        }
        // Writes to the canvas only when the choice changes.
        if (ReferenceEquals(first, _currentCamera)) return;
        _currentCamera = first;
        if (_canvas is not null) _canvas.WorldCamera = first;
    }
}
