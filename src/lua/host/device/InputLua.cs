namespace Scripts.LuaApi;

/// <summary>Lets scripts read the named axes and buttons and the mouse buttons.</summary>
public static class InputLua
{
    public static float GetAxis(string axisName) => Input.Axis(axisName);
    public static bool GetButton(string name) => Input.IsHeld(Input.Button(name));
    public static bool GetMouseButtonDown(int index) => Input.WasPressed(Input.MouseButton(index));
}
