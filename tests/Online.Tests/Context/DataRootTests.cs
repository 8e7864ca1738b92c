/*
 * Checks which client's player document and login flags show in Data.Runtime.Root, the data tree
 * shared by the process. A client created with sharesDataRoot can hold the root; it keeps it until
 * its harness is disposed, after which a write by another sharing client takes it over. Because
 * the root outlives a test, the class joins the ProcessWide collection and each test body runs
 * inside KeepDataRoot.
 */
using Online.Tests.Support;

using Server;

namespace Online.Tests.Context;

/// <summary>The process's data root mirrors one client's document and login flags, never two at once.</summary>
[Collection(ProcessWide.Name)]
public sealed class DataRootTests
{
    [Fact]
    public void Root_mirrors_the_first_sharing_client_until_its_loop_has_quit()
    {
        var root = Data.Runtime.Root;
        using (ProcessWide.KeepDataRoot())
        {
            using var quiet = new OnlineHarness();
            // Built before the harness named first, yet it does not get the root: what counts is
            // whose document is assigned first, not who is constructed first.
            using var second = new OnlineHarness(sharesDataRoot: true);
            // No using here, as the test disposes this harness midway to give up the root.
            var first = new OnlineHarness(sharesDataRoot: true);
            var firstDocument = J.Record("""{"Gold":1}""");
            var secondDocument = J.Record("""{"Gold":2}""");

            quiet.Client.Player.Data = J.Record("""{"Gold":0}""");
            first.Client.Player.Data = firstDocument;
            second.Client.Player.Data = secondDocument;
            // Neither flag may show in the root: one belongs to a sharing client that does not
            // hold it, the other to a client that does not share.
            second.Client.SetFlag(ProjectFlags.ServerLogin, true);
            quiet.Client.SetFlag(ProjectFlags.FirstLogin, true);

            Assert.True(first.Client.HoldsDataRoot);
            Assert.False(second.Client.HoldsDataRoot);
            Assert.Same(firstDocument, root["Player"]);
            Assert.False(root.Dictionary("Project").Bool(ProjectFlags.ServerLogin));
            Assert.False(root.Dictionary("Project").Bool(ProjectFlags.FirstLogin));
            Assert.True(second.Client.GetFlag(ProjectFlags.ServerLogin));

            // An update to the holder's document after its assignment must show in the root as
            // well, so 1 becomes 5 there.
            first.Client.Player.Update(J.Record("""{"Gold":5}"""));
            Assert.Equal(5, Data.Runtime.Root.Dictionary("Player").Int("Gold"));

            first.Dispose();
            // The document is assigned again because the takeover is expected on a write made
            // after the holder has gone.
            second.Client.Player.Data = secondDocument;

            Assert.True(second.Client.HoldsDataRoot);
            Assert.Same(secondDocument, root["Player"]);
        }
    }

    [Fact]
    public void Code_run_outside_any_loop_never_keeps_a_clients_document_out_of_the_root()
    {
        using (ProcessWide.KeepDataRoot())
        {
            // The default client writes first. If that counted as taking the root, the document
            // with 8 below would be kept out.
            ClientContext.Default.Player.Data = J.Record("""{"Gold":7}""");
            using var client = new OnlineHarness(sharesDataRoot: true);
            var document = J.Record("""{"Gold":8}""");

            client.Client.Player.Data = document;

            Assert.Same(document, Data.Runtime.Root["Player"]);
        }
    }
}
