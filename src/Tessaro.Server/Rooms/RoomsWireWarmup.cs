using System.Buffers;
using System.Reflection;
using Microsoft.AspNetCore.SignalR.Protocol;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Server.Rooms;

/// <summary>
/// Before the server listens: every request, reply and client call of the rooms wire goes through the protocol
/// once. MessagePack builds a type's reader and writer (emitted code and compiled expressions) the first time
/// it meets the type, under a lock; left to the first real calls, a crowd arriving at a fresh server waits on
/// every socket thread while one of them builds it.
/// </summary>
internal sealed class RoomsWireWarmup(RoomsRequests requests) : IHostedService
{
    // Deep enough for every nested wire type (a snapshot holds players and values), short of any cycle.
    private const int sampleDepth = 4;

    public Task StartAsync(CancellationToken cancellationToken)
    {
        foreach (var method in typeof(IRoomsHub).GetMethods())
        {
            var arguments = method.GetParameters().Select(p => Sample(p.ParameterType, sampleDepth)).ToArray();
            ReadBack(RoomsWire.Bytes(new InvocationMessage(method.Name, arguments)));
            if (method.ReturnType.IsGenericType)
            {
                RoomsWire.Bytes(CompletionMessage.WithResult("0", Sample(method.ReturnType.GetGenericArguments()[0], sampleDepth)));
            }
        }
        foreach (var method in typeof(IRoomsClient).GetMethods())
        {
            RoomsWire.Bytes(new InvocationMessage(method.Name, method.GetParameters().Select(p => Sample(p.ParameterType, sampleDepth)).ToArray()));
        }
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    private void ReadBack(ReadOnlyMemory<byte> bytes)
    {
        var input = new ReadOnlySequence<byte>(bytes);
        if (!RoomsWire.Protocol.TryParseMessage(ref input, requests, out var message) || message is not InvocationMessage)
        {
            throw new InvalidOperationException("The rooms wire does not read back what it writes.");
        }
    }

    /// <summary>A value of the type with every member filled, so that the members' own readers are built too.</summary>
    private static object? Sample(Type type, int depth)
    {
        if (type == typeof(string))
        {
            return "x";
        }
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return Sample(underlying, depth);
        }
        if (type.IsValueType)
        {
            return Activator.CreateInstance(type);
        }
        if (depth == 0)
        {
            return null;
        }
        if (type.IsArray)
        {
            var array = Array.CreateInstance(type.GetElementType()!, 1);
            array.SetValue(Sample(type.GetElementType()!, depth - 1), 0);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var dictionary = (System.Collections.IDictionary)Activator.CreateInstance(type)!;
            var types = type.GetGenericArguments();
            dictionary.Add(Sample(types[0], depth - 1)!, Sample(types[1], depth - 1));
            return dictionary;
        }
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            return null;
        }
        var value = Activator.CreateInstance(type)!;
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite))
        {
            property.SetValue(value, Sample(property.PropertyType, depth - 1));
        }
        return value;
    }
}
