using Microsoft.Extensions.Primitives;

namespace PuzzleBox.ConfigServer;

/// <summary>
/// The development configuration server: GET /common/config/info?app_name=…&amp;version=… answers
/// <c>{"code":0,"data":…}</c> with the JSON object held in the file given by <c>--config</c>.
/// </summary>
public static class ConfigServerApp
{
    /// <summary>Where the server listens when <c>--urls</c> is not given.</summary>
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>The one path the server answers.</summary>
    public const string InfoPath = "/common/config/info";

    /// <summary>Command-line help.</summary>
    public const string Usage =
        "usage: config-server.sh --config FILE [--urls URLS]\n" +
        "  --config FILE  JSON object served as \"data\"; reread when it changes\n" +
        "  --urls URLS    listen addresses, ';'-separated (default " + DefaultUrls + ")";

    private static readonly string[] RequiredQueryKeys = ["app_name", "version"];

    /// <summary>
    /// Builds the server from command-line arguments (<c>--config FILE</c>, optional <c>--urls</c>).
    /// The caller runs or starts it.
    /// </summary>
    /// <exception cref="ArgumentException">--config is missing or names no file.</exception>
    public static WebApplication Build(string[] args)
    {
        // The content root is the tool's own folder so that files in the caller's working
        // directory (an appsettings.json, say) never change the server's behaviour.
        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });

        string? configArg = builder.Configuration["config"];
        if (string.IsNullOrWhiteSpace(configArg))
        {
            throw new ArgumentException("missing --config FILE");
        }
        string configPath = System.IO.Path.GetFullPath(configArg);
        if (!File.Exists(configPath))
        {
            throw new ArgumentException($"config file not found: {configPath}");
        }

        // Always set explicitly, so nothing else (ASPNETCORE_HTTP_PORTS in a container) adds a binding.
        string? urls = builder.Configuration["urls"];
        builder.WebHost.UseUrls(string.IsNullOrWhiteSpace(urls) ? DefaultUrls : urls);

        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o =>
        {
            o.SingleLine = true;
            o.TimestampFormat = "HH:mm:ss ";
        });
        // The framework's own per-request lines would duplicate ours.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        WebApplication app = builder.Build();
        ILogger log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("PuzzleBox.ConfigServer");
        var file = new ConfigFile(configPath);

        app.Use(async (context, next) =>
        {
            await next(context);
            HttpRequest request = context.Request;
            log.LogInformation("{Method} {Path}{Query} -> {Status}",
                request.Method, request.Path, request.QueryString, context.Response.StatusCode);
        });

        // HEAD answers as GET does (the server leaves the body out). Routing ignores case and a trailing slash;
        // the documented path is exactly this one, so anything else is not found.
        app.MapMethods(InfoPath, [HttpMethods.Get, HttpMethods.Head], (HttpRequest request) =>
        {
            if (!string.Equals(request.Path.Value, InfoPath, StringComparison.Ordinal))
            {
                return Results.NotFound();
            }
            foreach (string key in RequiredQueryKeys)
            {
                if (StringValues.IsNullOrEmpty(request.Query[key]))
                {
                    return Error(StatusCodes.Status400BadRequest, $"missing query key \"{key}\"");
                }
            }
            if (!file.TryGetReply(out byte[] body, out string error))
            {
                log.LogError("{Error}", error);
                // The log has the full path; the reply names the file only, not the server's folders.
                return Error(StatusCodes.Status500InternalServerError, error.Replace(file.Path, System.IO.Path.GetFileName(file.Path), StringComparison.Ordinal));
            }
            return Results.Bytes(body, "application/json; charset=utf-8");
        });

        log.LogInformation("Serving {InfoPath} from {ConfigFile}", InfoPath, file.Path);
        return app;
    }

    private static IResult Error(int status, string message) =>
        Results.Json(new { code = status, error = message }, statusCode: status);
}
