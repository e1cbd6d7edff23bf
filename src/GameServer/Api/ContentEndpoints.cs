using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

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
            return file.PhysicalPath is not null
                ? Results.File(file.PhysicalPath, file.ContentType)
                : Results.Bytes(file.Bytes!, file.ContentType);
        });
    }
}
