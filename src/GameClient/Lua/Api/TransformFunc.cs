/*
 * Gives scripts flat-number access to transforms and UI rectangles: angles, positions, rotations,
 * scale, parenting, anchors, sizes, canvases, screen points and layers. Whole-value setters check
 * that the target exists, then ask Differs, which throws on a non-finite value and otherwise tells
 * whether a write is needed. Single-component setters for a Transform's vectors run through
 * WithComponent; the other partial setters read the components they keep and call the whole-value
 * setter, so the same checks apply. Screen-point calls hand the geometry to RectScreenPoints and,
 * like SetLayer, need an existing target. The class holds no state of its own.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Transform and UI rectangle access in plain floats, so scripts never build or unpack a vector.
/// Getters give zeros for a missing target; setters write only when a component changes.
/// </summary>
public static class TransformFunc
{
    // world Euler angles

    public static void GetEulerAngles(Transform? transform, out float x, out float y, out float z)
        => Unpack(transform ? transform!.eulerAngles : Vector3.Zero, out x, out y, out z);

    public static void SetEulerAngles(Transform? transform, float x, float y, float z)
    {
        // The target test comes first, so a missing transform returns quietly even when the
        // numbers are NaN; with a live one, Differs throws before anything is written.
        if (transform && Differs(transform!.eulerAngles, x, y, z))
        {
            transform.eulerAngles = new Vector3(x, y, z);
        }
    }

    /// <summary>
    /// A missing transform reads as 0, the same number a real zero angle gives, so a script that
    /// must tell the two apart has to test the transform itself.
    /// </summary>
    public static float GetEulerAnglesX(Transform? transform) => transform ? transform!.eulerAngles.X : 0f;
    public static float GetEulerAnglesY(Transform? transform) => transform ? transform!.eulerAngles.Y : 0f;
    public static float GetEulerAnglesZ(Transform? transform) => transform ? transform!.eulerAngles.Z : 0f;

    /// <summary>
    /// The index selects the component (0 is X, 1 is Y, 2 is Z), and the two lambdas tell
    /// WithComponent which property to read and write. They must name the same property, or one
    /// property's values would be copied into another. Being static, they capture nothing, so a
    /// call builds no closure.
    /// </summary>
    public static void SetEulerAnglesX(Transform? transform, float v) => WithComponent(transform, 0, v, static t => t.eulerAngles, static (t, e) => t.eulerAngles = e);
    public static void SetEulerAnglesY(Transform? transform, float v) => WithComponent(transform, 1, v, static t => t.eulerAngles, static (t, e) => t.eulerAngles = e);
    public static void SetEulerAnglesZ(Transform? transform, float v) => WithComponent(transform, 2, v, static t => t.eulerAngles, static (t, e) => t.eulerAngles = e);

    // local Euler angles

    public static void GetLocalEulerAngles(Transform? transform, out float x, out float y, out float z)
        => Unpack(transform ? transform!.localEulerAngles : Vector3.Zero, out x, out y, out z);

    /// <summary>
    /// The comparison is made against the local angles, those relative to the parent; testing the
    /// world angles here would skip needed writes whenever the parent is rotated.
    /// </summary>
    public static void SetLocalEulerAngles(Transform? transform, float x, float y, float z)
    {
        if (transform && Differs(transform!.localEulerAngles, x, y, z))
        {
            transform.localEulerAngles = new Vector3(x, y, z);
        }
    }

    public static float GetLocalEulerAnglesX(Transform? transform) => transform ? transform!.localEulerAngles.X : 0f;
    public static float GetLocalEulerAnglesY(Transform? transform) => transform ? transform!.localEulerAngles.Y : 0f;
    public static float GetLocalEulerAnglesZ(Transform? transform) => transform ? transform!.localEulerAngles.Z : 0f;

    /// <summary>
    /// The two angles not named are written back exactly as localEulerAngles returned them, in one
    /// assignment of all three.
    /// </summary>
    public static void SetLocalEulerAnglesX(Transform? transform, float v) => WithComponent(transform, 0, v, static t => t.localEulerAngles, static (t, e) => t.localEulerAngles = e);
    public static void SetLocalEulerAnglesY(Transform? transform, float v) => WithComponent(transform, 1, v, static t => t.localEulerAngles, static (t, e) => t.localEulerAngles = e);
    public static void SetLocalEulerAnglesZ(Transform? transform, float v) => WithComponent(transform, 2, v, static t => t.localEulerAngles, static (t, e) => t.localEulerAngles = e);

    // local position

    public static void GetLocalPosition(Transform? transform, out float x, out float y, out float z)
        => Unpack(transform ? transform!.localPosition : Vector3.Zero, out x, out y, out z);

    /// <summary>
    /// Comparison is exact, without a tolerance: from (1, 2, 3), asking for (1, 2, 3) writes
    /// nothing, while the smallest representable change in one component writes the whole vector.
    /// </summary>
    public static void SetLocalPosition(Transform? transform, float x, float y, float z)
    {
        if (transform && Differs(transform!.localPosition, x, y, z))
        {
            transform.localPosition = new Vector3(x, y, z);
        }
    }

    public static float GetLocalPositionX(Transform? transform) => transform ? transform!.localPosition.X : 0f;
    public static float GetLocalPositionY(Transform? transform) => transform ? transform!.localPosition.Y : 0f;
    public static float GetLocalPositionZ(Transform? transform) => transform ? transform!.localPosition.Z : 0f;

    public static void SetLocalPositionX(Transform? transform, float v) => WithComponent(transform, 0, v, static t => t.localPosition, static (t, p) => t.localPosition = p);
    public static void SetLocalPositionY(Transform? transform, float v) => WithComponent(transform, 1, v, static t => t.localPosition, static (t, p) => t.localPosition = p);
    public static void SetLocalPositionZ(Transform? transform, float v) => WithComponent(transform, 2, v, static t => t.localPosition, static (t, p) => t.localPosition = p);

    // world position

    public static void GetPosition(Transform? transform, out float x, out float y, out float z)
        => Unpack(transform ? transform!.position : Vector3.Zero, out x, out y, out z);

    /// <summary>
    /// Takes world coordinates; under a moved, rotated or scaled parent the same numbers passed to
    /// SetLocalPosition put the object elsewhere.
    /// </summary>
    public static void SetPosition(Transform? transform, float x, float y, float z)
    {
        if (transform && Differs(transform!.position, x, y, z))
        {
            transform.position = new Vector3(x, y, z);
        }
    }

    public static float GetPositionX(Transform? transform) => transform ? transform!.position.X : 0f;
    public static float GetPositionY(Transform? transform) => transform ? transform!.position.Y : 0f;
    public static float GetPositionZ(Transform? transform) => transform ? transform!.position.Z : 0f;

    public static void SetPositionX(Transform? transform, float v) => WithComponent(transform, 0, v, static t => t.position, static (t, p) => t.position = p);
    public static void SetPositionY(Transform? transform, float v) => WithComponent(transform, 1, v, static t => t.position, static (t, p) => t.position = p);
    public static void SetPositionZ(Transform? transform, float v) => WithComponent(transform, 2, v, static t => t.position, static (t, p) => t.position = p);

    // rotations as quaternion components

    public static void GetLocalRotation(Transform? transform, out float x, out float y, out float z, out float w)
        => Unpack(transform ? transform!.localRotation : default, out x, out y, out z, out w);

    /// <summary>
    /// The four numbers are quaternion components, not angles. They are passed on as given: nothing
    /// here scales them to unit length, so that is up to the caller.
    /// </summary>
    public static void SetLocalRotation(Transform? transform, float x, float y, float z, float w)
    {
        if (transform && Differs(transform!.localRotation, x, y, z, w))
        {
            transform.localRotation = new Quaternion(x, y, z, w);
        }
    }

    /// <summary>Writes x, y, z of the quaternion and keeps its w.</summary>
    public static void SetLocalRotationXYZ(Transform? transform, float x, float y, float z)
    {
        if (transform)
        {
            // Reads the current w and goes through the four-component setter, so the finite and
            // equality checks cover the combined value.
            SetLocalRotation(transform, x, y, z, transform!.localRotation.W);
        }
    }

    /// <summary>
    /// Without a transform all four outputs are 0, w included. That is not the identity rotation,
    /// which is (0, 0, 0, 1), so a script should not feed the result of a missing target into
    /// another object.
    /// </summary>
    public static void GetRotation(Transform? transform, out float x, out float y, out float z, out float w)
        => Unpack(transform ? transform!.rotation : default, out x, out y, out z, out w);

    public static void SetRotation(Transform? transform, float x, float y, float z, float w)
    {
        if (transform && Differs(transform!.rotation, x, y, z, w))
        {
            transform.rotation = new Quaternion(x, y, z, w);
        }
    }

    public static void SetRotationXYZ(Transform? transform, float x, float y, float z)
    {
        if (transform)
        {
            // The kept w has to come from the world rotation, as the write goes there too; the
            // local w belongs to a different quaternion when the parent is rotated.
            SetRotation(transform, x, y, z, transform!.rotation.W);
        }
    }

    // local scale

    public static void GetLocalScale(Transform? transform, out float x, out float y, out float z)
        => Unpack(transform ? transform!.localScale : Vector3.Zero, out x, out y, out z);

    public static void SetLocalScale(Transform? transform, float x, float y, float z)
    {
        if (transform && Differs(transform!.localScale, x, y, z))
        {
            transform.localScale = new Vector3(x, y, z);
        }
    }

    /// <summary>
    /// Leaves depth scale as it is: from (1, 1, 2), a call with 3 and 3 passes on (3, 3, 2). If x
    /// and y already match, SetLocalScale finds no difference and writes nothing.
    /// </summary>
    public static void SetLocalScaleXY(Transform? transform, float x, float y)
    {
        if (transform)
        {
            SetLocalScale(transform, x, y, transform!.localScale.Z);
        }
    }

    public static float GetLocalScaleX(Transform? transform) => transform ? transform!.localScale.X : 0f;
    public static float GetLocalScaleY(Transform? transform) => transform ? transform!.localScale.Y : 0f;
    public static float GetLocalScaleZ(Transform? transform) => transform ? transform!.localScale.Z : 0f;

    public static void SetLocalScaleX(Transform? transform, float v) => WithComponent(transform, 0, v, static t => t.localScale, static (t, s) => t.localScale = s);
    public static void SetLocalScaleY(Transform? transform, float v) => WithComponent(transform, 1, v, static t => t.localScale, static (t, s) => t.localScale = s);
    public static void SetLocalScaleZ(Transform? transform, float v) => WithComponent(transform, 2, v, static t => t.localScale, static (t, s) => t.localScale = s);

    /// <summary>Re-parents; cannot detach (a missing parent does nothing).</summary>
    public static void SetParent(Transform? transform, Transform? parent, bool worldPositionStays)
    {
        // Both ends must exist, so a null parent leaves the object where it is rather than moving
        // it to the top of the hierarchy.
        if (transform && parent)
        {
            transform!.SetParent(parent, worldPositionStays);
        }
    }

    // anchored position

    public static void GetAnchoredPosition(RectTransform? rect, out float x, out float y)
        => Unpack(rect ? rect!.anchoredPosition : Vector2.Zero, out x, out y);

    public static void SetAnchoredPosition(RectTransform? rect, float x, float y)
    {
        if (rect && Differs(rect!.anchoredPosition, x, y))
        {
            rect.anchoredPosition = new Vector2(x, y);
        }
    }

    public static float GetAnchoredPositionX(RectTransform? rect) => rect ? rect!.anchoredPosition.X : 0f;
    public static float GetAnchoredPositionY(RectTransform? rect) => rect ? rect!.anchoredPosition.Y : 0f;

    /// <summary>
    /// WithComponent works only on Vector3 properties of a Transform, so the two-component
    /// rectangle properties change one axis by reading the other and calling the pair setter.
    /// </summary>
    public static void SetAnchoredPositionX(RectTransform? rect, float x)
    {
        if (rect)
        {
            SetAnchoredPosition(rect, x, rect!.anchoredPosition.Y);
        }
    }

    public static void SetAnchoredPositionY(RectTransform? rect, float y)
    {
        if (rect)
        {
            SetAnchoredPosition(rect, rect!.anchoredPosition.X, y);
        }
    }

    public static void GetAnchoredPosition3D(RectTransform? rect, out float x, out float y, out float z)
        => Unpack(rect ? rect!.anchoredPosition3D : Vector3.Zero, out x, out y, out z);

    /// <summary>
    /// Compares z as well, so a change of depth alone is enough to cause a write, which
    /// SetAnchoredPosition could not express.
    /// </summary>
    public static void SetAnchoredPosition3D(RectTransform? rect, float x, float y, float z)
    {
        if (rect && Differs(rect!.anchoredPosition3D, x, y, z))
        {
            rect.anchoredPosition3D = new Vector3(x, y, z);
        }
    }

    // anchors, offsets, pivot

    public static void GetAnchorMax(RectTransform? rect, out float x, out float y) => Unpack(rect ? rect!.anchorMax : Vector2.Zero, out x, out y);
    public static void GetAnchorMin(RectTransform? rect, out float x, out float y) => Unpack(rect ? rect!.anchorMin : Vector2.Zero, out x, out y);
    public static void GetOffsetMax(RectTransform? rect, out float x, out float y) => Unpack(rect ? rect!.offsetMax : Vector2.Zero, out x, out y);
    public static void GetOffsetMin(RectTransform? rect, out float x, out float y) => Unpack(rect ? rect!.offsetMin : Vector2.Zero, out x, out y);
    public static void GetPivot(RectTransform? rect, out float x, out float y) => Unpack(rect ? rect!.pivot : Vector2.Zero, out x, out y);

    /// <summary>
    /// Only finiteness is checked for anchors. Their range, and whether the maximum stays at or
    /// above the minimum, are not tested here.
    /// </summary>
    public static void SetAnchorMax(RectTransform? rect, float x, float y)
    {
        if (rect && Differs(rect!.anchorMax, x, y))
        {
            rect.anchorMax = new Vector2(x, y);
        }
    }

    public static void SetAnchorMin(RectTransform? rect, float x, float y)
    {
        if (rect && Differs(rect!.anchorMin, x, y))
        {
            rect.anchorMin = new Vector2(x, y);
        }
    }

    public static void SetOffsetMax(RectTransform? rect, float x, float y)
    {
        if (rect && Differs(rect!.offsetMax, x, y))
        {
            rect.offsetMax = new Vector2(x, y);
        }
    }

    public static void SetOffsetMin(RectTransform? rect, float x, float y)
    {
        if (rect && Differs(rect!.offsetMin, x, y))
        {
            rect.offsetMin = new Vector2(x, y);
        }
    }

    public static void SetPivot(RectTransform? rect, float x, float y)
    {
        if (rect && Differs(rect!.pivot, x, y))
        {
            rect.pivot = new Vector2(x, y);
        }
    }

    // size delta (not the rendered size)

    public static void GetSizeDelta(RectTransform? rect, out float w, out float h) => Unpack(rect ? rect!.sizeDelta : Vector2.Zero, out w, out h);

    /// <summary>
    /// Zero and negative sizes are passed on like other finite numbers; nothing is clamped here.
    /// </summary>
    public static void SetSizeDelta(RectTransform? rect, float w, float h)
    {
        if (rect && Differs(rect!.sizeDelta, w, h))
        {
            rect.sizeDelta = new Vector2(w, h);
        }
    }

    public static float GetSizeDeltaWidth(RectTransform? rect) => rect ? rect!.sizeDelta.X : 0f;
    public static float GetSizeDeltaHeight(RectTransform? rect) => rect ? rect!.sizeDelta.Y : 0f;

    /// <summary>
    /// Height is kept as read: with a size delta of (100, 40), a width of 120 writes (120, 40), and
    /// a width of 100 writes nothing.
    /// </summary>
    public static void SetSizeDeltaWidth(RectTransform? rect, float w)
    {
        if (rect)
        {
            SetSizeDelta(rect, w, rect!.sizeDelta.Y);
        }
    }

    public static void SetSizeDeltaHeight(RectTransform? rect, float h)
    {
        if (rect)
        {
            SetSizeDelta(rect, rect!.sizeDelta.X, h);
        }
    }

    // the rendered rectangle in its own local space

    public static void GetRect(RectTransform? rect, out float x, out float y, out float w, out float h)
    {
        // The default Rect is all zeros, so a missing rectangle reports an empty one at the
        // origin.
        Rect r = rect ? rect!.rect : default;
        (x, y, w, h) = (r.x, r.y, r.width, r.height);
    }

    /// <summary>
    /// This is the x and y of the local rect, not the place of the object in its parent; use
    /// GetAnchoredPosition or GetLocalPosition for that.
    /// </summary>
    public static void GetRectPos(RectTransform? rect, out float x, out float y)
    {
        Rect r = rect ? rect!.rect : default;
        (x, y) = (r.x, r.y);
    }

    public static void GetRectSize(RectTransform? rect, out float w, out float h)
    {
        Rect r = rect ? rect!.rect : default;
        (w, h) = (r.width, r.height);
    }

    /// <summary>The first canvas on the rectangle or above it, climbing only through UI rectangles.</summary>
    public static Canvas? GetCanvas(RectTransform? rect)
    {
        Transform? t = rect;
        while (t)
        {
            // Looks at the starting object first, so a rectangle that carries a canvas itself
            // returns that one, not an outer canvas.
            var canvas = t!.sceneObject.GetComponent<Canvas>();
            if (canvas)
            {
                return canvas;
            }
            // The cast gives null both at the top of the hierarchy and for a parent that is a
            // plain Transform, and either ends the loop. With a canvas above a plain Transform
            // above the rectangle, the result is therefore null.
            t = t.parent as RectTransform;
        }
        return null;
    }

    // screen points

    public static bool RectangleContainsScreenPoint(RectTransform rect, float screenx, float screeny, Camera? camera)
        => RectScreenPoints.ToLocal(rect, new Vector2(screenx, screeny), camera, out Vector2 local) && rect.rect.Contains(local);

    public static void ScreenPointToLocalPointInRectangle(RectTransform rect, float screenx, float screeny, Camera? camera, out float localx, out float localy)
    {
        // The success flag is dropped. When the camera's ray runs parallel to the plane or the
        // plane lies behind the ray's origin, the script receives (0, 0), which a real hit on the
        // local origin also gives. RectangleContainsScreenPoint does use the flag.
        RectScreenPoints.ToLocal(rect, new Vector2(screenx, screeny), camera, out Vector2 local);
        (localx, localy) = (local.X, local.Y);
    }

    public static void ScreenPointToWorldPointInRectangle(RectTransform rect, float screenx, float screeny, Camera? camera, out float worldx, out float worldy, out float worldz)
    {
        // A miss gives (0, 0, 0) here too; without a camera the conversion always succeeds.
        RectScreenPoints.ToWorld(rect, new Vector2(screenx, screeny), camera, out Vector3 world);
        Unpack(world, out worldx, out worldy, out worldz);
    }

    /// <summary>The layer of the object and, when asked, of every active object below it.</summary>
    public static void SetLayer(Transform transform, int layer, bool useAllChild)
    {
        // Throws on null, where the property setters above do nothing.
        ArgumentNullException.ThrowIfNull(transform);
        // The starting object gets the layer whether or not it is active; only the descendants are
        // filtered.
        transform.sceneObject.layer = layer;
        if (!useAllChild)
        {
            return;
        }
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            // An inactive child is skipped together with its whole branch, because the recursion
            // sits inside this test. An object below it keeps its old layer even if its own active
            // flag is set.
            if (child.sceneObject.activeSelf)
            {
                SetLayer(child, layer, true);
            }
        }
    }

    // a NaN would never compare equal and would spread through every child's matrix
    private static bool Differs(Vector2 v, float x, float y)
        => Finite(x + y) && (v.X != x || v.Y != y);

    private static bool Differs(Vector3 v, float x, float y, float z)
        => Finite(x + y + z) && (v.X != x || v.Y != y || v.Z != z);

    /// <summary>
    /// Compares components, not orientations: (0, 0, 0, 1) and (0, 0, 0, -1) describe the same
    /// rotation, yet count as different and cause a write.
    /// </summary>
    private static bool Differs(Quaternion q, float x, float y, float z, float w)
        => Finite(x + y + z + w) && (q.X != x || q.Y != y || q.Z != z || q.W != w);

    /// <summary>
    /// Returns true or throws, never false, which lets it stand first in a condition. One test of
    /// the sum covers all components, since a NaN or an infinity in any of them leaves the sum
    /// non-finite; opposite infinities add up to NaN. Finite values whose sum overflows a float,
    /// such as 3e38 and 3e38, throw as well.
    /// </summary>
    private static bool Finite(float sum)
    {
        if (!float.IsFinite(sum))
        {
            throw new ArgumentException("transform values must be finite numbers");
        }
        return true;
    }

    private static void Unpack(Vector2 v, out float x, out float y) => (x, y) = (v.X, v.Y);

    private static void Unpack(Vector3 v, out float x, out float y, out float z) => (x, y, z) = (v.X, v.Y, v.Z);

    private static void Unpack(Quaternion q, out float x, out float y, out float z, out float w) => (x, y, z, w) = (q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Reads the whole vector, replaces one component and writes it back. From (1, 2, 3) with index
    /// 1, a value of 5 writes (1, 5, 3), and a value of 2 returns without calling set. The index
    /// must be 0, 1 or 2.
    /// </summary>
    private static void WithComponent(Transform? transform, int index, float value, Func<Transform, Vector3> get, Action<Transform, Vector3> set)
    {
        if (!transform)
        {
            return;
        }
        Vector3 v = get(transform!);
        // Finite runs before the comparison so that a bad value throws instead of reaching the
        // write; only the new component is checked, not the two read back.
        if (Finite(value) && v[index] == value)
        {
            return;
        }
        // Changes a local copy, since Vector3 is a value type; the transform sees nothing until
        // set is called.
        v[index] = value;
        set(transform!, v);
    }
}
