namespace Veloria.Server;

/// <summary>Reading URL-encoded forms: anything that is not one is a 400, never an exception.</summary>
public static class Forms
{
    /// <summary>The form, or null when the body is not a readable form. Too large a body still ends in 413.</summary>
    public static async Task<IFormCollection?> ReadAsync(HttpRequest request)
    {
        if (!request.HasFormContentType) return null;
        try { return await request.ReadFormAsync(request.HttpContext.RequestAborted); }
        catch (InvalidDataException) { return null; }
    }

    public static IResult Malformed() =>
        Results.Json(new { status = "error", message = "the body must be a URL-encoded form" }, statusCode: 400);
}
