using GameServer;

namespace Server.Tests;

/// <summary>
/// A refused request must cost the same whatever the id names, or the answer's timing tells which ids exist:
/// the session check makes and checks the same number of keys for every player it looks up.
/// </summary>
public sealed class SessionCheckWorkTests
{
    public static TheoryData<string, int, bool> Players() => new()
    {
        { "unknown id", 0, false },
        { "a player with no superseded session", 0, true },
        { "a player superseded twice", 2, true },
        { "a player superseded as often as is kept", PlayerStore.SupersededKept, true },
    };

    [Theory]
    [MemberData(nameof(Players))]
    public void Every_lookup_is_checked_against_the_same_number_of_keys(string why, int superseded, bool known)
    {
        var lookup = new SessionLookup(
            known ? new SessionRecord(WireCodec.NewIdText(), WireCodec.NewIdText(), "AOS_x") : null,
            [.. Enumerable.Range(0, superseded).Select(_ => new SessionRecord(WireCodec.NewIdText(), WireCodec.NewIdText(), ""))]);

        var checkedSessions = SessionGate.SessionsToCheck(lookup);

        Assert.True(SessionGate.KeysChecked == checkedSessions.Count, why);
        Assert.All(checkedSessions, s => Assert.Equal(22, s.SessionKey.Length));
        if (known)
            Assert.Same(lookup.Current, checkedSessions[0]);
    }
}
