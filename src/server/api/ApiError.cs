/*
 * Turns failures into JSON results for the endpoints to return; the named helpers fix a status and
 * code and go through Of, so they share one body shape.
 */
namespace Bumperdash.Server.Api;

/// The one shape of every error answer: {"error": CODE, "message": TEXT}.
public static class ApiError
{
    /// <summary>
    /// The property names here become the JSON keys, so renaming the `message` parameter would
    /// change what clients receive.
    /// </summary>
    public static IResult Of(int status, string code, string message) =>
        Results.Json(new { error = code, message }, statusCode: status);

    public static IResult BadRequest(string message) => Of(400, "bad_request", message);
    public static IResult Unauthorized() => Of(401, "unauthorized", "A valid player token is needed (Authorization: Bearer TOKEN).");
    public static IResult NotFound(string message) => Of(404, "not_found", message);
    public static IResult TooLarge(int limit) => Of(413, "too_large", $"The request is larger than {limit} bytes.");
    public static IResult Unreplayable(string message) => Of(422, "unreplayable", message);
    public static IResult Unavailable() => Of(503, "unavailable", "The store cannot be reached; try again later.");
}
