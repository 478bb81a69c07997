using Brask.Client;
using Brask.Desktop;

return Runner.Run(args, options =>
{
    var window = new Window(options.Size.Width, options.Size.Height);
    Screen.Display = window;
    Rendering.Device = window.Graphics;
    Audio.Output = window.Sound ?? Audio.Output;
    TextLayout.Typesetter = new SkiaTypesetter();
    return window;
});
