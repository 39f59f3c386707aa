using System.Text.Json;

namespace Bumperdash.Server.Api;

/// Reads a JSON body under a size limit, so a bad or oversized body gets our own error answer.
public static class RequestBody
{
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// The body as T, or the error to answer; an empty body is `fallback` when one is given.
    public static async Task<(T value, IResult error)> ReadAsync<T>(HttpContext context, int limit, T fallback = null) where T : class
    {
        var request = context.Request;
        if (request.ContentLength > limit) return (null, ApiError.TooLarge(limit));
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
        {
            if (buffer.Length + read > limit) return (null, ApiError.TooLarge(limit));
            buffer.Write(chunk, 0, read);
        }
        if (buffer.Length == 0)
            return fallback != null ? (fallback, null) : (null, ApiError.BadRequest("The request needs a JSON body."));
        try
        {
            var value = JsonSerializer.Deserialize<T>(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), Json);
            return value != null ? (value, null) : (null, ApiError.BadRequest("The body is JSON null."));
        }
        catch (JsonException e)
        {
            return (null, ApiError.BadRequest($"The body is not the JSON this needs ({e.Message})."));
        }
    }
}
