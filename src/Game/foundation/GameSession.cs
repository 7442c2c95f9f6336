using System.Runtime.CompilerServices;
using Engine.Core;

namespace Kest.Utils;

/// <summary>
/// The state of one running game: the save records, the flags, the events, the registered singletons and the built
/// templates. Every world owns one (a world subsystem, made on first use); a class keeps what used to be its statics in
/// a small nested state class of its own and reads it through <see cref="Get{T}"/> on <see cref="Current"/>, so the
/// static members the game and the tools name stay as one-line forwarders.
/// <para><see cref="Current"/> is the session of <see cref="World.Current"/> (per thread); on a thread with no world it is
/// a detached session of that thread. A new world starts with a fresh session, which is how a relaunch over the same
/// store is made; <see cref="Renew"/> gives a running world a fresh one. A read after the first costs no allocation.</para>
/// <para>The session hangs itself on its world (<see cref="World.Attached"/>) when it joins it, so a lookup is one
/// thread-local read, one field and a slot of an array: the forwarders are read many times a frame.</para>
/// </summary>
public sealed class GameSession : WorldSystem
{
    [ThreadStatic] private static GameSession? _detached;

    /// <summary>Numbers handed out to state classes, once per class for the process; holds no game state.</summary>
    private static int _slotCount;

    private object?[] _slots = new object?[32];

    /// <summary>The current world's session, or this thread's detached one when no world is current.</summary>
    public static GameSession Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Of(World.Current);
    }

    /// <summary>The session of <paramref name="world"/>; with no world, this thread's detached one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static GameSession Of(World? world) =>
        world?.Attached as GameSession ?? Join(world);

    private static GameSession Join(World? world) =>
        world is null ? _detached ??= new GameSession() : world.GetSystem<GameSession>();

    protected override void Initialize() => World.Attached = this;

    /// <summary>The session's one copy of a state class, made on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class, new()
    {
        int slot = Slot<T>.Index;
        var slots = _slots;
        // A slot only ever holds its own class's copy, so the held object needs no type check.
        if ((uint)slot < (uint)slots.Length && slots[slot] is { } held) return Unsafe.As<T>(held);
        return Create<T>(slot);
    }

    /// <summary>Forgets every state class: the next read of each starts afresh, as in a new process.</summary>
    public void Renew() => _slots = new object?[_slots.Length];

    private T Create<T>(int slot) where T : class, new()
    {
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        var made = new T();
        _slots[slot] = made;
        return made;
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotCount) - 1;
    }
}
