#pragma warning disable IDE1006 // the names the scripts know
using Engine.Core;
using Engine.Rendering;

/// <summary>Names the camera that counts as the main one; the scripts switch it and the design resolution.</summary>
public sealed partial class CameraCtrl
{
    public string mainCameraName = "";

    /// <summary>On the desktop the design resolution sizes the window; full screen only when this is set.</summary>
    public bool desktopFullScreen;

    /// <summary>The first active camera whose object has the chosen name, else the platform's main camera.</summary>
    public Camera? getMain()
    {
        if (!string.IsNullOrEmpty(mainCameraName))
        {
            foreach (var camera in Camera.allCameras)
            {
                if (camera != null && camera.isActiveAndEnabled && camera.sceneObject.name == mainCameraName)
                {
                    return camera;
                }
            }
        }
        return Camera.main;
    }

    public void SetMainCamera(string? c_name) => mainCameraName = c_name ?? "";

    /// <summary>Switches to the design resolution when both sizes are given; a zero (or negative) size does nothing.</summary>
    public void SetDesignContentScale(int sWidth, int sHeight)
    {
        if (sWidth <= 0 || sHeight <= 0)
        {
            return;
        }
        Screen.SetResolution(sWidth, sHeight, desktopFullScreen);
    }
}
