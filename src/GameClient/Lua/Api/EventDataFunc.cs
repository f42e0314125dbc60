/*
 * Splits the vectors of a pointer event into separate x and y floats, all through Unpack. The
 * null-conditional read turns missing event data into a null Vector2.
 */
using System.Numerics;
using Engine.UI;

/// <summary>Pointer event data in plain floats; missing data gives zeros.</summary>
public static class EventDataFunc
{
    public static void GetPosition(PointerEventData? eventData, out float x, out float y) => Unpack(eventData?.position, out x, out y);

    public static void GetDelta(PointerEventData? eventData, out float x, out float y) => Unpack(eventData?.delta, out x, out y);

    public static void GetPressPosition(PointerEventData? eventData, out float x, out float y) => Unpack(eventData?.pressPosition, out x, out y);

    public static void GetScrollDelta(PointerEventData? eventData, out float x, out float y) => Unpack(eventData?.scrollDelta, out x, out y);

    /// <summary>
    /// A null vector yields (0, 0), which a caller cannot tell from a real zero.
    /// </summary>
    private static void Unpack(Vector2? v, out float x, out float y) => (x, y) = (v?.X ?? 0f, v?.Y ?? 0f);
}
