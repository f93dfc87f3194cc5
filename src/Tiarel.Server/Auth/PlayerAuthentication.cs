using Tiarel.Server.Api;

namespace Tiarel.Server.Auth;

/// <summary>
/// Every API call but registration names its player by token; a call without a known token is
/// answered 401 before it reaches an endpoint.
/// </summary>
public sealed class PlayerAuthentication(RequestDelegate next, PlayerTokens tokens)
{
    private const string PlayerKey = "tiarel.player";

    public static long PlayerId(HttpContext context) => (long)context.Items[PlayerKey]!;

    public async Task InvokeAsync(HttpContext context)
    {
        var path = context.Request.Path;
        var open = !path.StartsWithSegments("/api")
                   || (path.Equals("/api/players", StringComparison.OrdinalIgnoreCase) && HttpMethods.IsPost(context.Request.Method));
        if (open)
        {
            await next(context);
            return;
        }

        if (BearerToken.Of(context.Request) is not { } token || tokens.PlayerOf(token) is not { } player)
        {
            context.Response.Headers.WWWAuthenticate = "Bearer";
            await Results.Json(new ErrorView("A valid player token is needed (Authorization: Bearer TOKEN)."),
                statusCode: StatusCodes.Status401Unauthorized).ExecuteAsync(context);
            return;
        }

        context.Items[PlayerKey] = player;
        await next(context);
    }
}
