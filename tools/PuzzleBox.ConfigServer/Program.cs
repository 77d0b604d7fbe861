/*
 * Runs the configuration server until shutdown; help exits with 0, bad arguments print the reason
 * and usage to stderr and exit with 2.
 */
using PuzzleBox.ConfigServer;

if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(ConfigServerApp.Usage);
    return 0;
}

WebApplication app;
try
{
    app = ConfigServerApp.Build(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(ConfigServerApp.Usage);
    return 2;
}

app.Run();
return 0;
