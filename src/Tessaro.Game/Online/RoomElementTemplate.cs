using Tessaro.Engine;

namespace Tessaro.Game.Online;

/// <summary>Builds one row of the room browser under <paramref name="parent"/>.</summary>
public delegate RoomElement RoomElementTemplate(Node parent);
