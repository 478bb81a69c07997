/*
 * Installs ExitWatch, then runs the client with DesktopWindow.Open as its window.
 */
using Brask.Client;
using Brask.Desktop;

ExitWatch.Install();
return Runner.Run(args, DesktopWindow.Open);
