using System.Text.Json;
using Tessaro.Server.Records;

namespace Tessaro.Server.Chat;

/// <summary>An account's chat user id: the display name its player keeps in the records (<c>users/ID/username</c>).</summary>
internal sealed class ChatNames(IRecordStore records)
{
    public const string UsernameKey = "username";

    /// <summary>The trimmed display name, or empty when the account has none (or its id cannot name a record).</summary>
    public async Task<string> DisplayNameAsync(string accountId, CancellationToken cancellationToken)
    {
        if (!RecordPath.IsValidSegment(accountId))
        {
            return "";
        }
        var path = RecordPath.Parse(RecordAccess.UsersNode).Child(accountId).Child(UsernameKey);
        var name = "";
        await records.ReadAsync(path, leaf =>
        {
            if (leaf.Path == path.Key)
            {
                using var value = JsonDocument.Parse(leaf.Value);
                if (value.RootElement.ValueKind == JsonValueKind.String)
                {
                    name = value.RootElement.GetString()!.Trim();
                }
            }
            return ValueTask.CompletedTask;
        }, cancellationToken);
        return ChatRules.IsUserId(name) ? name : "";
    }
}
