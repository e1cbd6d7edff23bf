namespace GameServer.Api;

/// <summary>content/: the level catalogue and the cross-promotion pictures the shared-server answers point at.</summary>
internal static class ContentEndpoints
{
    public static void Map(IEndpointRouteBuilder app, GameServerServices services)
    {
        app.MapGet("/content/{**path}", (string? path) =>
        {
            var file = services.Content.Find(path ?? "");
            if (file is null)
            {
                return Answers.Error(StatusCodes.Status404NotFound, "not_found", "No such content file.");
            }
            // The file is already open: removed or replaced from here on, it is still the one checked that is sent.
            return file.Stream is not null
                ? Results.Stream(file.Stream, file.ContentType)
                : Results.Bytes(file.Bytes!, file.ContentType);
        });
    }
}
