/*
 * Drives behaviours through their start, frame and application hooks. Register puts a behaviour in
 * the list of each hook it overrides and, if not yet started, in the pending starts; Unregister
 * takes it out again. Each behaviour stores its own index per list in Slots, negative when absent,
 * so removal needs no search. Hooks may enable or disable behaviours while a pass runs: removal
 * only leaves a hole, and the pass closes the holes at its end. RunPendingStarts must run before a
 * frame pass can reach a new behaviour.
 */
namespace Engine;

/// <summary>
/// Keeps the enabled behaviours of one engine in per-hook lists (only the hooks a type overrides),
/// in the order they were enabled, and calls them without allocating.
/// </summary>
internal sealed class BehaviourRunner
{
    private const int FixedSlot = 0;
    private const int UpdateSlot = 1;
    private const int LateSlot = 2;
    private const int PauseSlot = 3;
    private const int FocusSlot = 4;
    private const int QuitSlot = 5;

    /// <summary>The behaviour's index in the pending-start list, in the same slot array.</summary>
    private const int PendingSlot = 6;

    private readonly HookList[] lists = [new(FixedSlot), new(UpdateSlot), new(LateSlot), new(PauseSlot), new(FocusSlot), new(QuitSlot)];
    // Holes where a behaviour left before its start; trailing holes are trimmed at once.
    private readonly List<Behaviour?> pendingStarts = [];
    private readonly List<Behaviour> startBatch = [];

    public int UpdateCount => lists[UpdateSlot].Live;

    /// <summary>Entries of the pending-start list, holes included.</summary>
    internal int PendingStartEntries => pendingStarts.Count;

    public void Register(Behaviour behaviour)
    {
        var hooks = behaviour.Hooks;
        if ((hooks & BehaviourHooks.FixedUpdate) != 0) lists[FixedSlot].Add(behaviour);
        if ((hooks & BehaviourHooks.Update) != 0) lists[UpdateSlot].Add(behaviour);
        if ((hooks & BehaviourHooks.LateUpdate) != 0) lists[LateSlot].Add(behaviour);
        if ((hooks & BehaviourHooks.ApplicationPause) != 0) lists[PauseSlot].Add(behaviour);
        if ((hooks & BehaviourHooks.ApplicationFocus) != 0) lists[FocusSlot].Add(behaviour);
        if ((hooks & BehaviourHooks.ApplicationQuit) != 0) lists[QuitSlot].Add(behaviour);
        // The slot check keeps a behaviour from being queued twice while it still waits for its
        // start.
        if (!behaviour.Started && behaviour.Slots[PendingSlot] < 0)
        {
            behaviour.Slots[PendingSlot] = pendingStarts.Count;
            pendingStarts.Add(behaviour);
        }
    }

    /// <summary>Takes the behaviour out of every list, the pending starts included, so nothing keeps a destroyed one.</summary>
    public void Unregister(Behaviour behaviour)
    {
        foreach (var list in lists)
        {
            list.Remove(behaviour);
        }

        var pending = behaviour.Slots[PendingSlot];
        if (pending < 0)
        {
            return;
        }

        pendingStarts[pending] = null;
        behaviour.Slots[PendingSlot] = -1;
        var end = pendingStarts.Count;
        // Only holes at the end can go, since closing inner ones would shift stored indices. From
        // [A, null, C], removing C leaves [A].
        while (end > 0 && pendingStarts[end - 1] is null)
        {
            end--;
        }

        pendingStarts.RemoveRange(end, pendingStarts.Count - end);
    }

    /// <summary>Calls Start on behaviours enabled since the last call (and not started yet).</summary>
    public void RunPendingStarts()
    {
        // A Start may enable further behaviours; they land in the emptied pending list and are
        // started by another round of this same call.
        while (pendingStarts.Count > 0)
        {
            foreach (var pending in pendingStarts)
            {
                if (pending is not null)
                {
                    // Cleared before any Start runs, because the index is void once the list is
                    // emptied; a later Unregister must not use it.
                    pending.Slots[PendingSlot] = -1;
                    startBatch.Add(pending);
                }
            }

            pendingStarts.Clear();
            foreach (var behaviour in startBatch)
            {
                // An earlier Start in the batch may have disabled or destroyed this one. If it was
                // disabled and enabled again it is also queued anew, and Started then stops a
                // second call.
                if (behaviour.EnabledCalled && !behaviour.Started && behaviour.IsAlive)
                {
                    // Set before the call, so re-enabling from within Start does not queue it
                    // again.
                    behaviour.Started = true;
                    behaviour.Call(BehaviourHook.Start);
                }
            }

            startBatch.Clear();
        }
    }

    public void RunFixedUpdate() => Run(lists[FixedSlot], BehaviourHook.FixedUpdate);

    public void RunUpdate() => Run(lists[UpdateSlot], BehaviourHook.Update);

    public void RunLateUpdate() => Run(lists[LateSlot], BehaviourHook.LateUpdate);

    public void Pause(bool paused)
    {
        var list = lists[PauseSlot];
        // Fixed up front, so behaviours added by a callback miss this pass. Unlike the frame
        // hooks, this one also reaches behaviours that have not started.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            list.Items[i]?.ApplicationPause(paused);
        }

        list.Compact();
    }

    public void Focus(bool focused)
    {
        var list = lists[FocusSlot];
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            list.Items[i]?.ApplicationFocus(focused);
        }

        list.Compact();
    }

    public void Quit()
    {
        var list = lists[QuitSlot];
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            list.Items[i]?.ApplicationQuit();
        }

        list.Compact();
    }

    private static void Run(HookList list, BehaviourHook hook)
    {
        // Behaviours enabled during the pass wait for the next one; removed ones leave a hole.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            // Items is read afresh each time, as an Add during a hook may replace the array with a
            // larger one.
            var behaviour = list.Items[i];
            if (behaviour is { Started: true })
            {
                behaviour.Call(hook);
            }
        }

        list.Compact();
    }

    private sealed class HookList(int slot)
    {
        public Behaviour?[] Items = new Behaviour?[16];
        /// <summary>
        /// Used length of Items, holes included; also the index the next Add takes.
        /// </summary>
        public int Count;

        /// <summary>Entries that are not holes.</summary>
        public int Live;
        private bool holes;

        public void Add(Behaviour behaviour)
        {
            if (behaviour.Slots[slot] >= 0)
            {
                return;
            }

            // Holes are not reused here: appending keeps the enabling order and puts newcomers
            // beyond a running pass's count.
            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Items.Length * 2);
            }

            behaviour.Slots[slot] = Count;
            Items[Count++] = behaviour;
            Live++;
        }

        public void Remove(Behaviour behaviour)
        {
            var index = behaviour.Slots[slot];
            if (index < 0)
            {
                return;
            }

            Items[index] = null;
            behaviour.Slots[slot] = -1;
            Live--;
            holes = true;
        }

        /// <summary>
        /// Moves entries down in order and updates their slots. With [A, null, C], C goes to index
        /// 1, index 2 is cleared and Count becomes 2. Must not run inside a pass over the same
        /// list, whose indices would shift.
        /// </summary>
        public void Compact()
        {
            if (!holes)
            {
                return;
            }

            var write = 0;
            for (var read = 0; read < Count; read++)
            {
                var behaviour = Items[read];
                if (behaviour is null)
                {
                    continue;
                }

                behaviour.Slots[slot] = write;
                Items[write++] = behaviour;
            }

            // Drops the stale references left behind the moved entries, so the array does not keep
            // removed behaviours in memory.
            Array.Clear(Items, write, Count - write);
            Count = write;
            holes = false;
        }
    }
}
