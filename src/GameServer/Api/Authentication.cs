namespace GameServer.Api;

/// <summary>Finds the account of the bearer token. The token is the only proof of identity: ids in bodies are ignored.</summary>
internal static class Authentication
{
    public static long? AccountOf(HttpContext context, GameServerServices services)
    {
        var header = context.Request.Headers.Authorization;
        if (header.Count != 1)
        {
            return null;
        }
        var value = header[0]?.Trim() ?? "";
        const string scheme = "Bearer";
        if (!value.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        // "Bearer" and "Bearer " (the game before its first login) both carry no token.
        var token = value[scheme.Length..].Trim();
        return token.Length == 0 ? null : services.Tokens.Resolve(token, services.Now);
    }
}
