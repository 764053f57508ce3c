using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Tessaro.Protocol.Backend;
using Tessaro.Server.Accounts;

namespace Tessaro.Server.Messaging;

/// <summary>
/// Device registrations, their topic subscriptions and the messages waiting for them, held in memory:
/// a push message is a nudge, not a record. Every registration belongs to the account that made it, and
/// all sizes are bounded.
/// </summary>
public sealed partial class PushTopics
{
    public const string TopicPrefix = "/topics/";

    private const int maxRegistrationsPerAccount = 8;
    private const int maxTopicsPerRegistration = 32;
    private const int maxWaitingMessages = 100;

    private readonly ConcurrentDictionary<string, Registration> registrations = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, ConcurrentQueue<string>> byAccount = new(StringComparer.Ordinal);

    /// <summary>The topic's bare name, or null when it is not a valid topic.</summary>
    public static string? TopicName(string? topic)
    {
        var name = topic is not null && topic.StartsWith(TopicPrefix, StringComparison.Ordinal) ? topic[TopicPrefix.Length..] : topic;
        return name is not null && TopicPattern().IsMatch(name) ? name : null;
    }

    public string Register(string accountId)
    {
        var token = SecretTokens.NewToken();
        registrations[token] = new Registration(accountId);
        var mine = byAccount.GetOrAdd(accountId, _ => new ConcurrentQueue<string>());
        mine.Enqueue(token);
        while (mine.Count > maxRegistrationsPerAccount && mine.TryDequeue(out var oldest))
        {
            registrations.TryRemove(oldest, out _);
        }
        return token;
    }

    /// <summary>False when the registration is unknown or someone else's.</summary>
    public bool Subscribe(string token, string accountId, string topicName)
    {
        if (!TryGet(token, accountId, out var registration))
        {
            return false;
        }
        lock (registration)
        {
            if (registration.Topics.Count < maxTopicsPerRegistration)
            {
                registration.Topics.Add(topicName);
            }
        }
        return true;
    }

    /// <summary>Takes the waiting messages; null when the registration is unknown or someone else's.</summary>
    public IReadOnlyList<PushMessage>? Collect(string token, string accountId)
    {
        if (!TryGet(token, accountId, out var registration))
        {
            return null;
        }
        lock (registration)
        {
            var waiting = registration.Inbox.ToList();
            registration.Inbox.Clear();
            return waiting;
        }
    }

    public string Send(string topicName, IReadOnlyDictionary<string, string>? data, PushNotification? notification)
    {
        var message = new PushMessage(SecretTokens.NewId(), TopicPrefix + topicName,
            data ?? new Dictionary<string, string>(), notification);
        foreach (var registration in registrations.Values)
        {
            lock (registration)
            {
                if (!registration.Topics.Contains(topicName))
                {
                    continue;
                }
                registration.Inbox.Enqueue(message);
                while (registration.Inbox.Count > maxWaitingMessages)
                {
                    registration.Inbox.Dequeue();
                }
            }
        }
        return message.MessageId;
    }

    private bool TryGet(string token, string accountId, out Registration registration) =>
        registrations.TryGetValue(token, out registration!) && registration.AccountId == accountId;

    [GeneratedRegex("^[A-Za-z0-9_.~%-]{1,256}$")]
    private static partial Regex TopicPattern();

    private sealed class Registration(string accountId)
    {
        public string AccountId { get; } = accountId;
        public HashSet<string> Topics { get; } = new(StringComparer.Ordinal);
        public Queue<PushMessage> Inbox { get; } = new();
    }
}
