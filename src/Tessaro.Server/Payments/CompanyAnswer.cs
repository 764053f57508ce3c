namespace Tessaro.Server.Payments;

/// <summary>
/// How a request to the company ended: answered means a status below 400 and a body; anything else (no
/// connection, the time limit, a status of 400 or more, no body) is a failure, whose body is kept when there was one.
/// </summary>
public sealed record CompanyAnswer(bool Answered, int Status, string Body)
{
    public static CompanyAnswer Failed { get; } = new(false, 0, "");

    public bool BodyContains(string text) => Body.Contains(text, StringComparison.Ordinal);

    public override string ToString() => $"CompanyAnswer {{ Answered = {Answered}, Status = {Status} }}";
}
