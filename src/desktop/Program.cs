using Brask.Client;
using Brask.Desktop;

return Runner.Run(args, DesktopWindow.Open);
