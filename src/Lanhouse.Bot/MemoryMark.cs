namespace Lanhouse.Bot;

/// <summary>The process's peak working set and the scene's size at a game time: objects in the pool and in all, the money stacks lying loose, and those piled on the desk and the machines.</summary>
public readonly record struct MemoryMark(double GameSeconds, long PeakWorkingSetBytes, long ManagedBytes, int PooledObjects, int SceneObjects, int LooseMoney, int PiledMoney = 0);
