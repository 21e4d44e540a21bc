namespace Veloria.Server;

/// <summary>Reading URL-encoded forms: anything that is not one is a 400, never an exception.</summary>
public static class Forms
{
    public const string NotAForm = "the body must be a URL-encoded form";
    public const string HoldsNul = "a form member holds the NUL character (%00), which text here cannot hold";
    public const string TooLarge = "the form has too many members, or too long a key or value";

    /// <summary>
    /// The form, or null with what is wrong when the body is not a readable form. Too large a body still ends in
    /// 413; too many members, over-long keys or values and a NUL character (refused by the form reader) are 400s.
    /// </summary>
    public static async Task<(IFormCollection? form, string problem)> ReadAsync(HttpRequest request)
    {
        if (!request.HasFormContentType) return (null, NotAForm);
        try { return (await request.ReadFormAsync(request.HttpContext.RequestAborted), ""); }
        catch (InvalidDataException ex)
        {
            if (ex.Message.Contains("invalid characters", StringComparison.Ordinal)) return (null, HoldsNul);
            return (null, ex.Message.Contains("limit", StringComparison.OrdinalIgnoreCase) ? TooLarge : NotAForm);
        }
    }

    public static IResult Malformed(string problem = NotAForm) => Results.Json(new { status = "error", message = problem }, statusCode: 400);
}
