using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Draws the layers of its culling mask from its transform, perspective or orthographic, into its
/// viewport of the screen or into a render texture. Cameras draw in depth order, then the canvases.
/// Screen points are pixels with the origin at the bottom left; their z is the distance along the view.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    private float m_fieldOfView = 60f;
    private float m_near = 0.3f;
    private float m_far = 1000f;
    private float m_orthographicSize = 5f;
    private Rect m_rect = new(0, 0, 1, 1);
    private float? m_aspect;

    /// <summary>A camera's moment in the frame (before culling, before drawing, after drawing).</summary>
    public delegate void CameraCallback(Camera cam);

    /// <summary>Told for each drawing camera before it culls; the current world's (null without one).</summary>
    public static CameraCallback? onPreCull
    {
        get => World.current?.Render.onPreCull;
        set => World.Require().Render.onPreCull = value;
    }

    /// <summary>Told for each drawing camera once its list is culled and sorted.</summary>
    public static CameraCallback? onPreRender
    {
        get => World.current?.Render.onPreRender;
        set => World.Require().Render.onPreRender = value;
    }

    /// <summary>Told for each camera of the frame after the backend drew it.</summary>
    public static CameraCallback? onPostRender
    {
        get => World.current?.Render.onPostRender;
        set => World.Require().Render.onPostRender = value;
    }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main => World.current?.Render.mainCamera;

    /// <summary>The enabled cameras in depth order.</summary>
    public static Camera[] allCameras => World.current?.Render.CamerasInOrder().ToArray() ?? [];

    public static int allCamerasCount => World.current?.Render.cameraCount ?? 0;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView
    {
        get => m_fieldOfView;
        set => m_fieldOfView = Math.Clamp(value, 0.00001f, 179f);
    }

    public bool orthographic { get; set; }

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float orthographicSize
    {
        get => m_orthographicSize;
        set => m_orthographicSize = value;
    }

    public float nearClipPlane
    {
        get => m_near;
        set => m_near = value;
    }

    public float farClipPlane
    {
        get => m_far;
        set => m_far = value;
    }

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 0f);

    /// <summary>Cameras of lower depth draw first.</summary>
    public float depth { get; set; }

    public int cullingMask { get; set; } = -1;

    /// <summary>The viewport in 0..1 of the target.</summary>
    public Rect rect
    {
        get => m_rect;
        set => m_rect = value;
    }

    /// <summary>Drawn into this texture instead of the screen.</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>Width ÷ height of the viewport, unless set.</summary>
    public float aspect
    {
        get => m_aspect ?? (pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f);
        set => m_aspect = value;
    }

    public void ResetAspect() => m_aspect = null;

    /// <summary>The viewport in pixels of the target.</summary>
    public Rect pixelRect
    {
        get
        {
            var (w, h) = targetSize;
            float x0 = MathF.Round(Math.Clamp(m_rect.xMin, 0f, 1f) * w), y0 = MathF.Round(Math.Clamp(m_rect.yMin, 0f, 1f) * h);
            float x1 = MathF.Round(Math.Clamp(m_rect.xMax, 0f, 1f) * w), y1 = MathF.Round(Math.Clamp(m_rect.yMax, 0f, 1f) * h);
            return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    public int pixelWidth => (int)pixelRect.width;

    public int pixelHeight => (int)pixelRect.height;

    /// <summary>The size of what the camera draws into: its texture, or the screen.</summary>
    public (int width, int height) targetSize
        => targetTexture is { } t && !t.isDestroyed ? (t.width, t.height) : (Screen.width, Screen.height);

    /// <summary>World → camera space; camera space looks down −z, with +y up (the GL convention).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var pose = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(pose, out var inv);
            return inv * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    public Matrix4x4 cameraToWorldMatrix
    {
        get
        {
            Matrix4x4.Invert(worldToCameraMatrix, out var inv);
            return inv;
        }
    }

    /// <summary>Camera space → clip space, depth −1..1 (the GL convention), as row vectors.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = m_near, f = m_far;
            var m = new Matrix4x4();
            if (orthographic)
            {
                float size = m_orthographicSize;
                m.M11 = 1f / (size * aspect);
                m.M22 = 1f / size;
                m.M33 = -2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }
            else
            {
                float cot = 1f / MathF.Tan(m_fieldOfView * MathUtil.DEG2RAD / 2f);
                m.M11 = cot / aspect;
                m.M22 = cot;
                m.M33 = -(f + n) / (f - n);
                m.M34 = -1f;
                m.M43 = -2f * f * n / (f - n);
            }
            return m;
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var v = Vector3.Transform(position, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(v, 1f), projectionMatrix);
        float w = clip.W == 0f ? 1e-20f : clip.W;
        return new Vector3((clip.X / w + 1f) / 2f, (clip.Y / w + 1f) / 2f, -v.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var p = projectionMatrix;
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f, d = viewport.Z;
        var local = orthographic
            ? new Vector3(nx / p.M11, ny / p.M22, -d)
            : new Vector3(nx * d / p.M11, ny * d / p.M22, -d);
        return Vector3.Transform(local, cameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = pixelRect;
        return new Vector3(r.width > 0 ? (screen.X - r.x) / r.width : 0, r.height > 0 ? (screen.Y - r.y) / r.height : 0, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = pixelRect;
        return new Vector3(r.x + viewport.X * r.width, r.y + viewport.Y * r.height, viewport.Z);
    }

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, m_near));
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, m_far));
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));

    protected override void OnEnable() => World.Require().Render.AddCamera(this);

    protected override void OnDisable() => World.current?.Render.RemoveCamera(this);
}
