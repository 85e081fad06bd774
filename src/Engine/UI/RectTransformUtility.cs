using System.Numerics;

namespace Rivetmoor.Engine.UI;

/// <summary>
/// Conversions between screen pixels (origin top-left, y down), an element's local space (origin at its
/// pivot, y up) and the scene's world. Canvases draw over the screen, so the interface camera argument
/// some callers pass is accepted and not needed.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>A screen point in the element's local space; false when the element is squashed flat.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? uiCamera, out Vector2 localPoint) =>
        UiUtil.ScreenToLocal(rect.ComputeLocalToScreen(), screenPoint, out localPoint);

    /// <summary>A screen point in interface world space (pixels, y up), on the element's plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? uiCamera, out Vector3 worldPoint)
    {
        worldPoint = new Vector3(screenPoint.X, Screen.height - screenPoint.Y, rect.transform.position.Z);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? uiCamera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, uiCamera, out var local) && rect.rect.Contains(local);

    /// <summary>
    /// A world point to screen pixels: through the camera for the scene, or (camera null) from interface
    /// world space.
    /// </summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera == null) return new Vector2(worldPoint.X, Screen.height - worldPoint.Y);
        var s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// A point of the scene, seen through the scene camera, in the element's local space: how widgets hang
    /// over scene objects. False when the point is behind the camera.
    /// </summary>
    public static bool WorldToLocalPointInRectangle(RectTransform rect, Camera sceneCamera, Vector3 worldPoint, out Vector2 localPoint)
    {
        var s = sceneCamera.WorldToScreenPoint(worldPoint);
        if (s.Z < 0) { localPoint = default; return false; }
        return ScreenPointToLocalPointInRectangle(rect, new Vector2(s.X, s.Y), null, out localPoint);
    }

    /// <summary>The element's rectangle in screen pixels (its bounding box when rotated).</summary>
    public static Rect ScreenRect(RectTransform rect) => RectTransform.Bounds(rect.rect, rect.ComputeLocalToScreen());
}
