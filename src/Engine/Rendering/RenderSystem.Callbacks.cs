using Engine.Core;
using Engine.Rendering.Frame;

namespace Engine.Rendering;

public sealed partial class RenderSystem
{
    /// <summary>Before a camera culls its renderers (each frame, per drawing camera).</summary>
    public Camera.CameraCallback? onPreCull { get; set; }

    /// <summary>After a camera's list is culled and sorted, before it is drawn.</summary>
    public Camera.CameraCallback? onPreRender { get; set; }

    /// <summary>After the backend drew the frame, per camera that drew.</summary>
    public Camera.CameraCallback? onPostRender { get; set; }

    /// <summary>Tells the callback's listeners one by one, so a failing one is logged and the others still hear.</summary>
    internal static void Raise(Camera.CameraCallback? callback, Camera camera, string which)
    {
        if (callback == null)
        {
            return;
        }
        foreach (var listener in callback.GetInvocationList())
        {
            try
            {
                ((Camera.CameraCallback)listener)(camera);
            }
            catch (Exception e)
            {
                Logs.Rendering.Exception(e, $"Camera.{which} failed for {camera.sceneObject.name}");
            }
        }
    }

    /// <summary>The backend drew the frame: the cameras in it hear onPostRender.</summary>
    internal void AfterRender(RenderFrame frame)
    {
        if (onPostRender == null)
        {
            return;
        }
        for (int i = 0; i < frame.cameraCount; i++)
        {
            if (frame.GetCamera(i).camera is { } cam && cam != null)
            {
                Raise(onPostRender, cam, nameof(onPostRender));
            }
        }
    }
}
