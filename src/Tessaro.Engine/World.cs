namespace Tessaro.Engine;

/// <summary>One running app: scene graph, clock, scheduler and services.</summary>
public sealed class World
{
}
