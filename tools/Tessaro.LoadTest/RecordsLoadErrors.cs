using System.Collections.Concurrent;

namespace Tessaro.LoadTest;

/// <summary>Counts failed requests and keeps a few of their messages to show.</summary>
public sealed class RecordsLoadErrors
{
    private readonly ConcurrentQueue<string> sample = new();
    private int count;

    public int Count => Volatile.Read(ref count);

    public void Add(Exception failure)
    {
        if (Interlocked.Increment(ref count) <= 5)
        {
            sample.Enqueue(failure.Message);
        }
    }

    public void PrintSample()
    {
        foreach (var message in sample)
        {
            Console.Error.WriteLine("error: " + message);
        }
    }
}
