using BrineWorks.Tests.TestKit;
using Xunit.Abstractions;

namespace BrineWorks.Tests.Yard;

public class FloorAllocationTests(ITestOutputHelper output)
{
    [Fact]
    public void Frames_without_a_trip_start_allocate_nothing_with_thirty_workers_at_work()
    {
        using var yard = FloorYard.Start(FloorSetup.Busy(), new FlushCountingStore());
        yard.Engine.Advance(30);                     // every crew complete, every path of the frame run once
        for (int z = 0; z < 3; z++) Assert.Equal(10, yard.Game.listListWorker[z].Count);

        FrameCensus census = new FrameCensus().Run(yard.Engine, 60 * 60);
        output.WriteLine(census.ToString());

        Assert.True(census.TripFrames > 100, census.ToString());
        Assert.InRange(census.SaveFrames, 1, 2);     // the autosave, every 30 s of real time, is counted apart
        Assert.True(census.QuietBytes == 0, census.ToString());
    }
}
