using System.Text.Json;

namespace Tessaro.Game.Accounts;

/// <summary>How a backend request ended, as the records facade evaluates it.</summary>
internal enum ReplyStatus
{
    Ok,

    /// <summary>Nothing is stored there (a record or file that does not exist).</summary>
    Absent,

    /// <summary>A conditional write found another value than the one expected.</summary>
    Conflict,

    Failed,
    Cancelled,
}

/// <summary>The answer of one backend request: its status, a failure text, and what it carried.</summary>
internal sealed record BackendReply(ReplyStatus Status, string Failure = "", JsonElement? Value = null, byte[]? Bytes = null, string Text = "")
{
    public bool Ok => Status == ReplyStatus.Ok;

    public static BackendReply Fail(string failure) => new(ReplyStatus.Failed, failure);
}
