/*
 * Checks a fixed-size queue of samples that one thread writes and another reads. Write takes what
 * fits and returns that count; Read returns how many samples it really delivered. The first tests
 * fill, drain and wrap the ring on one thread, and the last runs both sides at once.
 */
using IronArena.Engine.Audio;

namespace IronArena.Engine.Tests.Audio;

public class SampleRingTests
{
    [Fact]
    public void A_full_ring_takes_no_more_and_an_empty_one_reads_as_silence()
    {
        var ring = new SampleRing(4);

        Assert.Equal(4, ring.Write(new[] { 1f, 2f, 3f, 4f, 5f, 6f }));
        var read = new float[6];
        Assert.Equal(4, ring.Read(read));
        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 0f, 0f }, read);
        Assert.Equal(0, ring.Queued);
    }

    [Fact]
    public void Samples_come_out_in_order_across_the_wrap()
    {
        var ring = new SampleRing(4);
        ring.Write(new[] { 1f, 2f, 3f });
        ring.Read(new float[2]);
        // One sample is still queued, so exactly three fit, and they run over the end of the four
        // slots to the front.
        ring.Write(new[] { 4f, 5f, 6f });

        var read = new float[4];
        ring.Read(read);
        Assert.Equal(new[] { 3f, 4f, 5f, 6f }, read);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-8)]
    public void The_capacity_must_be_a_power_of_two(int capacity) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new SampleRing(capacity));

    [Fact]
    public async Task A_writer_and_a_reader_on_two_threads_pass_every_sample_once_in_order()
    {
        const int total = 200_000;
        var ring = new SampleRing(256);
        var received = new List<float>(total);

        // Both loops watch this deadline, so a lost sample ends in a failed count and not in a
        // hang.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        var reader = Task.Run(() =>
        {
            // Chunks of 37 and blocks of 53 do not divide 256, so transfers meet the wrap at
            // shifting places.
            var chunk = new float[37];
            while (received.Count < total && DateTime.UtcNow < deadline)
            {
                int n = ring.Read(chunk);
                for (int i = 0; i < n; i++) received.Add(chunk[i]);
            }
        });
        var block = new float[53];
        for (int next = 0; next < total && DateTime.UtcNow < deadline;)
        {
            int count = Math.Min(block.Length, total - next);
            for (int i = 0; i < count; i++) block[i] = next + i;
            int written = ring.Write(block.AsSpan(0, count));
            // Write may take only part of a block; the next round refills it from the first sample
            // refused.
            next += written;
            if (written == 0) Thread.Yield();
        }
        await reader;

        Assert.Equal(total, received.Count);
        // Floats hold whole numbers exactly up to 2^24, so each sample can carry its own index.
        for (int i = 0; i < total; i++)
            if (received[i] != i) Assert.Fail($"sample {i} came out as {received[i]}");
    }
}
