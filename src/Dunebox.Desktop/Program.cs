// Entry point of the desktop program: reads the command line and runs the game in a window.
using Dunebox.Desktop;

if (!LaunchOptions.TryParse(args, out LaunchOptions options, out string error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine();
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

if (options.Version)
{
    Console.WriteLine(ProgramVersion.Line);
    return 0;
}

return new DesktopHost(options).Run();
