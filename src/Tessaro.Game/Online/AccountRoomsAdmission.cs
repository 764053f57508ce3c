using Tessaro.Engine;
using Tessaro.Game.Platform.Backend;
using Tessaro.Game.Platform.Rooms;

namespace Tessaro.Game.Online;

/// <summary>
/// Rooms connections speak for the signed-in account (its access token) and for a guest otherwise, so the
/// service can stamp every room player with the account it verified.
/// </summary>
public sealed class AccountRoomsAdmission(World world) : IRoomsAdmission
{
    public RoomsPass Prepare(Uri server)
    {
        if (SignedInAccount(world) is { } account && account.Backend is IAccessTokenSource tokens)
        {
            return new RoomsPass(account.Id, tokens.GetAccessTokenAsync);
        }

        return GuestRoomsAdmission.Instance.Prepare(server);
    }

    /// <summary>The account rooms connections should speak for now; empty for a guest.</summary>
    public static string ExpectedAccountId(World world) =>
        SignedInAccount(world) is { Backend: IAccessTokenSource } account ? account.Id : "";

    private static (string Id, IBackendService Backend)? SignedInAccount(World world) =>
        world.Services.TryGet<IBackendService>(out var backend) && backend.UserId is { Length: > 0 } id ? (id, backend) : null;
}
