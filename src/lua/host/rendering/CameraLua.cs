using Brask.UI;

namespace Scripts.LuaApi;

/// <summary>Lets scripts set up a camera and ask what it sees. Points are engine coordinates.</summary>
public static class CameraLua
{
    private static readonly Selection<Camera> Current = new();

    /// <summary>A handle that leads to no object leaves the camera before it selected.</summary>
    public static void On(int nCameraID) => Select(nCameraID);
    public static void Off() => Current.Clear();

    public static void SetSize(int nCameraID, float nSize) => Select(nCameraID)?.OrthographicSize = nSize;
    public static void SetCameraClearFlagSolidColor(int nCameraID) => Select(nCameraID)?.ClearMode = ClearMode.SolidColor;
    public static void SetCameraClearFlagDepthOnly(int nCameraID) => Select(nCameraID)?.ClearMode = ClearMode.DepthOnly;

    /// <summary>Draws into the render texture that a texture view shows; with a handle below 1, to the screen again.</summary>
    public static void SetTargetTexture(int nCameraID, int nTextureID)
    {
        if (!TrySelectAfresh(nCameraID) || Current.Target is not { } camera)
            return;
        if (nTextureID < 1)
            camera.Target = null;
        else if (ComLuaUtil.GetComponent<TextureView>(nTextureID) is { } view)
            camera.Target = view.Texture as RenderTexture;
    }

    public static bool PointIsInMainCameraView(float x, float y, float z, bool defaultValue) =>
        Camera.Main is { } camera ? PointIsInCameraView(camera, new(x, y, z)) : defaultValue;

    public static bool PointIsInCameraView(Camera cam, Vector3 wordPos) =>
        cam.WorldToViewport(wordPos) is { X: >= 0 and < 1, Y: >= 0 and < 1, Z: var depth }
        && depth >= cam.NearPlane && depth <= cam.FarPlane;

    /// <summary>
    /// Where a marker for the point belongs: 0 on screen, or 1 to 4 for the left, top, right or bottom edge. Without a main
    /// camera there is no answer, and "on screen, at the centre" would be a wrong one.
    /// </summary>
    public static int GetPointInMainCameraPos(float x, float y, float z, ref float posX, ref float posY, ref float rAngle)
    {
        if (Camera.Main is null)
            throw new InvalidOperationException("There is no main camera");
        return MarkUtil.CalculatePositionInfo(x, y, z, out posX, out posY, out rAngle);
    }

    private static Camera? Select(int handle)
    {
        if (handle != Current.Handle)
            TrySelectAfresh(handle);
        return Current.Target;
    }

    private static bool TrySelectAfresh(int handle)
    {
        if (ComLuaUtil.GetGameObject(handle) is not { } owner)
            return false;
        Current.Set(owner.GetComponent<Camera>(), handle);
        return true;
    }
}
