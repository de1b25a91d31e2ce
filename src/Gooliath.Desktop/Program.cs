/*
 * Runs the desktop app, wired to the demo scenes.
 */
using Gooliath.Desktop;
using Gooliath.Scenes;

// Run's result becomes the process exit code.
return new DesktopApp(GameBuild.Create, Console.Out, Console.Error, findScene: DemoScenes.Create, sceneNames: DemoScenes.Names).Run(args);
