using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A soft mask over a batch: the alpha of <see cref="texture"/> where a screen pixel falls on it scales
/// what is drawn there, and nothing shows outside <see cref="uvRect"/>. A screen point (x, y) samples
/// the mask at (dot(u, (x, y, 1)), dot(v, (x, y, 1))).
/// </summary>
public readonly record struct DrawMask(Texture? texture, Vector3 u, Vector3 v, Vector4 uvRect)
{
    public bool isSet => texture is not null;

    /// <summary>The mask texture coordinate of a screen point.</summary>
    public Vector2 UVAt(Vector2 screen)
    {
        var p = new Vector3(screen, 1);
        return new Vector2(Vector3.Dot(u, p), Vector3.Dot(v, p));
    }

    /// <summary>Whether a screen point falls inside the mask's texture area.</summary>
    public bool Covers(Vector2 screen)
    {
        var uv = UVAt(screen);
        return uv.X >= uvRect.X && uv.X <= uvRect.Z && uv.Y >= uvRect.Y && uv.Y <= uvRect.W;
    }
}
