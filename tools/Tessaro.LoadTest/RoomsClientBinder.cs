using Microsoft.AspNetCore.SignalR;
using Tessaro.Protocol.Rooms;

namespace Tessaro.LoadTest;

/// <summary>What the hub's messages carry, for reading them without the client library: the argument types of
/// <see cref="IRoomsClient"/>'s methods, and a <see cref="RoomsReply"/> for every request the load sends.</summary>
internal sealed class RoomsClientBinder : IInvocationBinder
{
    public static readonly RoomsClientBinder Instance = new();

    private readonly Dictionary<string, Type[]> parameters = typeof(IRoomsClient).GetMethods()
        .ToDictionary(m => m.Name, m => m.GetParameters().Select(p => p.ParameterType).ToArray(), StringComparer.Ordinal);

    public IReadOnlyList<Type> GetParameterTypes(string methodName) =>
        parameters.TryGetValue(methodName, out var types) ? types : throw new InvalidOperationException($"unknown method {methodName}");

    public Type GetReturnType(string invocationId) => typeof(RoomsReply);

    public Type GetStreamItemType(string streamId) => throw new InvalidOperationException("no streams here");
}
