using System.Numerics;
using Engine.UI;

/// <summary>UI image fill, sprite size and pivot for scripts.</summary>
public static class ImageFunc
{
    public static float GetFillAmount(Image? image) => image && image!.type == Image.Type.Filled ? image.fillAmount : 1f;

    /// <summary>Only a filled image has a fill amount; the value is clamped to 0..1.</summary>
    public static void SetFillAmount(Image? image, float fillAmount)
    {
        if (!image || image!.type != Image.Type.Filled)
        {
            return;
        }
        fillAmount = Math.Clamp(float.IsNaN(fillAmount) ? 0f : fillAmount, 0f, 1f);
        if (image.fillAmount != fillAmount)
        {
            image.fillAmount = fillAmount;
        }
    }

    public static void GetSpriteSize(Image? image, out float w, out float h)
    {
        bool has = HasSprite(image);
        w = has ? image!.preferredWidth : 0f;
        h = has ? image!.preferredHeight : 0f;
    }

    public static float GetSpriteWidth(Image? image) => HasSprite(image) ? image!.preferredWidth : 0f;

    public static float GetSpriteHeight(Image? image) => HasSprite(image) ? image!.preferredHeight : 0f;

    /// <summary>The rectangle's pivot becomes the sprite's own.</summary>
    public static void SetNativePivot(Image? image)
    {
        if (HasSprite(image))
        {
            var s = image!.sprite!;
            image.rectTransform.pivot = s.pivot / s.rect.size;
        }
    }

    public static void GetNativePivot(Image? image, out float x, out float y)
    {
        Vector2 p = HasSprite(image) ? image!.sprite!.pivot / image.sprite!.rect.size : new Vector2(0.5f, 0.5f);
        (x, y) = (p.X, p.Y);
    }

    /// <summary>Lets go of the image's texture: its material's main texture, its material, then its sprite.</summary>
    public static void Dispose(Image? image)
    {
        if (!image)
        {
            return;
        }
        ReleaseMaterial(image!);
        image!.sprite = null;
    }

    internal static void ReleaseMaterial(Graphic graphic)
    {
        if (graphic.material)
        {
            graphic.material!.mainTexture = null;
            graphic.material = null;
        }
    }

    private static bool HasSprite(Image? image) => image && image!.sprite;
}
