namespace Tessaro.Protocol.Backend;

/// <summary>The backend's HTTP routes, relative to the server address.</summary>
public static class BackendRoutes
{
    /// <summary><c>POST</c> <see cref="AccountCredentials"/>: sign up and sign in; 201 <see cref="SessionTokens"/>, 400, 409.</summary>
    public const string Accounts = "/v1/accounts";

    /// <summary><c>POST</c> <see cref="AccountCredentials"/>: sign in; 200 <see cref="SessionTokens"/>, 401, 429.</summary>
    public const string Sessions = "/v1/sessions";

    /// <summary><c>POST</c> <see cref="RefreshRequest"/>: new tokens for a refresh token; 200, 401.</summary>
    public const string SessionRefresh = "/v1/sessions/refresh";

    /// <summary><c>DELETE</c>: signs the caller's session out and revokes its refresh token; 204.</summary>
    public const string CurrentSession = "/v1/sessions/current";

    /// <summary><c>GET</c> / <c>PUT</c> a subtree of the records tree; append the escaped path.</summary>
    public const string Records = "/v1/records";

    /// <summary><c>GET</c> / <c>PUT</c> a stored file; append the escaped path.</summary>
    public const string Files = "/v1/files";

    /// <summary><c>POST</c>: a push registration for this device and account; 201 <see cref="PushRegistration"/>.</summary>
    public const string PushRegistrations = "/v1/push/registrations";

    /// <summary><c>POST</c> <see cref="PushSendRequest"/> with <see cref="BackendHeaders.ServerCredential"/>: send to a topic; 202, 403.</summary>
    public const string PushMessages = "/v1/push/messages";

    /// <summary><c>POST</c> <see cref="AnalyticsEvent"/>: accepted and dropped; 204.</summary>
    public const string AnalyticsEvents = "/v1/analytics/events";

    public const string Live = "/health/live";

    /// <summary><c>POST</c> <see cref="TopicSubscription"/>: subscribe a registration to a topic; 204, 400, 404.</summary>
    public static string PushSubscriptions(string registrationToken) =>
        $"{PushRegistrations}/{Uri.EscapeDataString(registrationToken)}/subscriptions";

    /// <summary><c>GET</c>: takes the messages waiting for a registration; 200 list of <see cref="PushMessage"/>, 404.</summary>
    public static string PushInbox(string registrationToken) =>
        $"{PushRegistrations}/{Uri.EscapeDataString(registrationToken)}/messages";

    /// <summary>The route of a records path such as <c>users/abc/coins</c>, each segment escaped.</summary>
    public static string Record(string path) => Records + "/" + EscapePath(path);

    /// <summary>The route of a file path such as <c>avatarPicture/abc</c>, each segment escaped.</summary>
    public static string File(string path) => Files + "/" + EscapePath(path);

    /// <summary>Escapes every slash-separated segment on its own, so a segment can never grow into two.</summary>
    public static string EscapePath(string path) =>
        string.Join('/', path.Split('/').Select(Uri.EscapeDataString));
}
