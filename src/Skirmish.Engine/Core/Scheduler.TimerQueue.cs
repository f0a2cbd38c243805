namespace Skirmish.Engine.Core;

// The waits on game time: a binary heap, earliest first, so a frame touches only what came due.
internal sealed partial class Scheduler
{
    /// <summary>
    /// Routines waiting on game time and pending timed calls, by due time. Each entry's position is
    /// kept on its routine or call, so stopping or cancelling one takes it out at once instead of
    /// leaving it (and the destroyed object behind it) in the heap until its time comes.
    /// </summary>
    private sealed class TimerQueue
    {
        private Entry[] heap = new Entry[64];

        public int Count { get; private set; }

        /// <summary>The earliest due time; a due time that is not a number sorts last, as it never comes.</summary>
        public double EarliestDueTime => heap[0].Key;

        public void Add(Routine routine) => Add(new DueItem(routine.Sequence, routine, null));

        public void Add(TimedCall call) => Add(new DueItem(call.Sequence, null, call));

        public void Add(DueItem item)
        {
            if (Count == heap.Length)
            {
                Array.Resize(ref heap, heap.Length * 2);
            }
            double dueTime = item.Routine?.DueTime ?? item.Call!.DueTime;
            SiftUp(Count++, new Entry(double.IsNaN(dueTime) ? double.PositiveInfinity : dueTime, item));
        }

        public DueItem RemoveEarliest()
        {
            var item = heap[0].Item;
            SetSlot(item, -1);
            RemoveAt(0);
            return item;
        }

        /// <summary>Takes out the entry at <paramref name="slot"/>, as kept on its routine or call.</summary>
        public void Remove(int slot)
        {
            SetSlot(heap[slot].Item, -1);
            RemoveAt(slot);
        }

        private void RemoveAt(int slot)
        {
            var last = heap[--Count];
            heap[Count] = default;
            if (slot == Count)
            {
                return;
            }
            if (slot > 0 && Before(last, heap[(slot - 1) / 2]))
            {
                SiftUp(slot, last);
            }
            else
            {
                SiftDown(slot, last);
            }
        }

        private void SiftUp(int slot, Entry entry)
        {
            while (slot > 0)
            {
                int parent = (slot - 1) / 2;
                if (!Before(entry, heap[parent]))
                {
                    break;
                }
                Place(slot, heap[parent]);
                slot = parent;
            }
            Place(slot, entry);
        }

        private void SiftDown(int slot, Entry entry)
        {
            while (true)
            {
                int child = 2 * slot + 1;
                if (child >= Count)
                {
                    break;
                }
                if (child + 1 < Count && Before(heap[child + 1], heap[child]))
                {
                    child++;
                }
                if (!Before(heap[child], entry))
                {
                    break;
                }
                Place(slot, heap[child]);
                slot = child;
            }
            Place(slot, entry);
        }

        private void Place(int slot, Entry entry)
        {
            heap[slot] = entry;
            SetSlot(entry.Item, slot);
        }

        private static void SetSlot(DueItem item, int slot)
        {
            if (item.Routine is { } routine)
            {
                routine.TimerSlot = slot;
            }
            else
            {
                item.Call!.TimerSlot = slot;
            }
        }

        // The order among equal due times does not matter, since a frame's due items are run in
        // schedule order; the sequence only makes the heap's shape repeatable.
        private static bool Before(in Entry a, in Entry b) => a.Key < b.Key || a.Key == b.Key && a.Item.Sequence < b.Item.Sequence;

        private readonly record struct Entry(double Key, DueItem Item);
    }
}
