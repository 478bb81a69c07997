/*
 * Checks the queues and buffer pools that pass data between threads: order, reuse and what happens
 * when they run empty. Two tests run real producer threads against the test's own thread and
 * compare each item with the number it should have. The others use one thread and trace exactly
 * which item or buffer comes out next.
 */
using Base.Memory;
using Base.Net;
using Base.ThreadSync;

namespace Brask.Core.Tests;

public sealed class QueueTests
{
    private const int Items = 100_000;
    /// <summary>
    /// Bounds each wait, so that a lost item fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task Buffers_lent_to_another_thread_arrive_whole_and_in_order_and_come_back()
    {
        var swap = new ThreadDataSwap();
        swap.Create();
        var owner = Task.Run(() =>
        {
            for (int i = 0; i < Items; i++)
            {
                // Update, Aloc and Push stay on the owner's thread, while Pop and Recycle are
                // called on the other one.
                swap.Update();
                var buffer = swap.Aloc(sizeof(int));
                BitConverter.TryWriteBytes(buffer.data, i);
                swap.Push(buffer);
            }
        });

        for (int i = 0; i < Items; i++)
        {
            ByteData? buffer = null;
            Assert.True(SpinWait.SpinUntil(() => (buffer = swap.Pop()) is not null, Patience));
            Assert.Equal(i, BitConverter.ToInt32(buffer!.data));
            // A mark that the final Aloc looks for: finding nLen 1 shows that it got a recycled
            // buffer and not a new one.
            buffer.nLen = 1;
            swap.Recycle(buffer);
        }
        await owner;

        swap.Update();
        Assert.Equal((0, 1), (swap.DataCount(), swap.Aloc(sizeof(int)).nLen));
    }

    [Fact]
    public void A_switch_queue_keeps_the_order_of_each_of_several_threads()
    {
        var queue = new SwitchQueue<(int Sender, int Number)>();
        int[] expected = new int[3];
        // Parallel.For blocks its caller until the senders are done, so it runs in a task and
        // leaves this thread free to drain the queue meanwhile.
        _ = Task.Run(() => Parallel.For(0, expected.Length, sender =>
        {
            for (int i = 0; i < Items; i++)
                queue.Push((sender, i));
        }));

        Assert.True(SpinWait.SpinUntil(() =>
        {
            // Drains fully before switching again; a switch with items left over would break the
            // order, as the next test shows.
            for (queue.Switch(); !queue.Empty();)
            {
                var (sender, number) = queue.Pop();
                Assert.Equal(expected[sender]++, number);
            }
            return expected.Sum() == Items * expected.Length;
        }, Patience));
    }

    [Fact]
    public void A_switch_queue_that_is_not_drained_hands_out_later_items_first()
    {
        var queue = new SwitchQueue<int>();
        List<int> taken = [];
        void Take()
        {
            queue.Switch();
            taken.Add(queue.Pop());
        }

        queue.Push(1);
        queue.Push(2);
        Take();
        queue.Push(3);
        // The queue has two sides. The first switch brings [1, 2] and takes 1; this one brings [3]
        // and puts [2] back on the pushing side, where 4 joins it. The third switch therefore
        // brings [2, 4].
        Take();
        queue.Push(4);
        Take();
        while (!queue.Empty())
            taken.Add(queue.Pop());

        Assert.Equal([1, 3, 2, 4], taken);
    }

    [Fact]
    public void A_free_list_prepares_what_passes_and_makes_an_item_only_when_asked()
    {
        var queue = new ThreadQueueForClass<List<string>>(item => item.Add("push"), item => item.Add("pop"));
        Assert.Null(queue.Pop());
        // A newly made item also goes through the pop action, hence the first "pop" in the list
        // below.
        queue.Push(queue.Pop(bReturnNewWhenEmpty: true)!);
        Assert.Equal(["pop", "push", "pop"], queue.Pop());

        queue.Push([]);
        queue.Clear();
        Assert.Equal((true, 0), (queue.IsEmpty(), queue.Size()));
    }

    /// <summary>
    /// A size below 2 gets 2, and others round up to a power of two as far as the limit: 16384 for
    /// a maximum of 0, 65536 for 32768. Past the limit, or with a maximum of -1, a buffer has
    /// exactly the size asked for and is not kept.
    /// </summary>
    [Theory]
    [InlineData(0, -5, 2, true)]
    [InlineData(0, 3, 4, true)]
    [InlineData(0, 16, 16, true)]
    [InlineData(0, 16384, 16384, true)]
    [InlineData(0, 16385, 16385, false)]
    [InlineData(32768, 65536, 65536, true)]
    [InlineData(32768, 65537, 65537, false)]
    [InlineData(-1, 2, 2, false)]
    public void Buffers_come_in_powers_of_two_and_thirty_of_each_are_kept(int maximum, int size, int capacity, bool pooled)
    {
        var pool = new MemPool();
        pool.Create(maximum);
        List<ByteData> Take() => [.. Enumerable.Range(0, 31).Select(_ => pool.Aloc(size))];

        var first = Take();
        first.ForEach(pool.Recycle);

        Assert.Equal(capacity, first[0].data.Length);
        // 31 buffers are returned and 31 taken again, so one of the second lot is new when 30 are
        // kept.
        Assert.Equal(pooled ? 30 : 0, Take().Intersect(first).Count());
    }
}
