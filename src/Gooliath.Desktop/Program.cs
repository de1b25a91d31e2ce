using Gooliath.Desktop;
using Gooliath.Scenes;

return new DesktopApp(GameBuild.Create, Console.Out, Console.Error).Run(args);
