using System.Collections;

namespace Tessaro.Engine.Tests.Fixtures;

/// <summary>Records its lifecycle calls and offers methods to schedule by name.</summary>
public sealed class Probe : Component
{
    public List<string> Calls { get; } = [];

    public int Fired { get; private set; }

    public int Other { get; private set; }

    public void Fire() => Fired++;

    public void OtherMethod() => Other++;

    public IEnumerator Count(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Calls.Add("tick");
            yield return null;
        }
    }

    public IEnumerator WaitThenMark(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Calls.Add("waited");
    }

    protected override void Awake() => Calls.Add("Awake");

    protected override void OnEnable() => Calls.Add("OnEnable");

    protected override void Start() => Calls.Add("Start");

    protected override void Update() => Calls.Add("Update");

    protected override void OnDisable() => Calls.Add("OnDisable");

    protected override void OnDestroy() => Calls.Add("OnDestroy");
}
