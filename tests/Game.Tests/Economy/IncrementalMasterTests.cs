/*
 * Checks that the first IncrementalMaster created holds the static Active and MasterCurve, that a
 * second does not displace it, and that destroying the first leaves Active null instead of
 * promoting the second.
 */
namespace Railblast.Game.Tests.Economy;

public class IncrementalMasterTests
{
    [Fact]
    public void The_first_created_stays_live_until_destroyed()
    {
        var host = new HeadlessHost(new[] { new SceneBuilder("economy", _ => { }) }).Start();
        var first = new SceneObject("first").AddComponent<IncrementalMaster>();
        var second = new SceneObject("second").AddComponent<IncrementalMaster>();
        Assert.Same(first, IncrementalMaster.Active);
        Assert.Same(first.masterCurve, IncrementalMaster.MasterCurve);

        first.SceneObject.Destroy();
        host.RunFrame();
        Assert.Null(IncrementalMaster.Active);
        GC.KeepAlive(second);
    }
}
