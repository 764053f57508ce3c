/*
 * Builds error results that handlers return, each named method fixing one HTTP status and handing
 * the title to Problem. Callers whose status has no named method, or is known only at run time,
 * call Problem directly.
 */
using Microsoft.AspNetCore.Http.HttpResults;

namespace Tessaro.Server.Hosting;

/// <summary>The backend's error answers: problem details with a title a person can read.</summary>
public static class BackendProblems
{
    public static ProblemHttpResult BadRequest(string title) => Problem(StatusCodes.Status400BadRequest, title);

    public static ProblemHttpResult Unauthorized(string title) => Problem(StatusCodes.Status401Unauthorized, title);

    public static ProblemHttpResult Forbidden(string title) => Problem(StatusCodes.Status403Forbidden, title);

    public static ProblemHttpResult NotFound(string title) => Problem(StatusCodes.Status404NotFound, title);

    public static ProblemHttpResult Conflict(string title) => Problem(StatusCodes.Status409Conflict, title);

    public static ProblemHttpResult PreconditionFailed(string title) => Problem(StatusCodes.Status412PreconditionFailed, title);

    public static ProblemHttpResult TooLarge(string title) => Problem(StatusCodes.Status413PayloadTooLarge, title);

    public static ProblemHttpResult TooManyRequests(string title) => Problem(StatusCodes.Status429TooManyRequests, title);

    /// <summary>
    /// Nothing is sent here: the result writes itself when a handler returns it or, as in
    /// UseBadRequestAnswers, when ExecuteAsync is called. The title reaches the client as given.
    /// </summary>
    public static ProblemHttpResult Problem(int status, string title) => TypedResults.Problem(title: title, statusCode: status);
}
