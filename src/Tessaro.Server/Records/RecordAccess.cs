namespace Tessaro.Server.Records;

/// <summary>
/// Who may touch what: any signed-in account reads <c>users</c> and everything below it, and the root key
/// <c>MaxMastermodeLimit</c>; an account writes only its own <c>users/&lt;id&gt;</c> node and below.
/// </summary>
public static class RecordAccess
{
    public const string UsersNode = "users";
    public const string MaxMastermodeLimitKey = "MaxMastermodeLimit";

    public static bool CanRead(RecordPath path) =>
        path.Segments.Count >= 1 && path.Segments[0] == UsersNode
        || path.Segments is [MaxMastermodeLimitKey];

    public static bool CanWrite(RecordPath path, string accountId) =>
        path.Segments.Count >= 2 && path.Segments[0] == UsersNode && path.Segments[1] == accountId;
}
