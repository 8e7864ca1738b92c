/*
 * Checks the account object's readiness and login rules and the privacy task on a manual loop,
 * with no server link. The constructor enters the new host's loop before it asks for the account,
 * and Dispose leaves the loop before it ends the host. Tests set the account's fields directly,
 * then step frames or call Login and read the outcome.
 */
using Engine;

using Online.Tests.Support;

using Server;

namespace Online.Tests.Tasks;

public sealed class AccountStubTests : IDisposable
{
    private readonly ManualHost host = TestLoop.NewHost();
    private readonly EngineLoop.CurrentScope entered;
    private readonly FacebookAccount account;

    public AccountStubTests()
    {
        entered = host.Loop.Enter();
        account = FacebookAccount.Instance;
    }

    public void Dispose()
    {
        entered.Dispose();
        host.Dispose();
    }

    [Fact]
    public void The_account_is_one_object_that_starts_empty()
    {
        Assert.Same(account, FacebookAccount.Instance);
        // Other tests here write flags to the account, so this holds only if none of them carry
        // over.
        Assert.Equal(FacebookFlags.None, account.State);
        Assert.Equal(FacebookFlags.None, account.RequiredResult);
        Assert.False(account.Ready);
    }

    /// <summary>
    /// One flag in common is enough, and extra flags on either side do not matter. A required
    /// result of None shares no flag with any state, so that case is not ready although its wait
    /// time is zero.
    /// </summary>
    [Theory]
    // state, required result, wait time, seconds of game time run, ready
    [InlineData(FacebookFlags.ActivateApp, FacebookFlags.ActivateApp, 0f, 0f, true)]
    [InlineData(FacebookFlags.ActivateApp | FacebookFlags.InitializeFailed, FacebookFlags.InitializeFailed, 0f, 0f, true)]
    [InlineData(FacebookFlags.InitializeFailed, FacebookFlags.ActivateApp | FacebookFlags.InitializeFailed, 0f, 0f, true)]
    [InlineData(FacebookFlags.ActivateApp, FacebookFlags.InitializeFailed, 0f, 0f, false)]
    [InlineData(FacebookFlags.None, FacebookFlags.ActivateApp, 0f, 0f, false)]
    [InlineData(FacebookFlags.ActivateApp, FacebookFlags.None, 0f, 0f, false)]
    [InlineData(FacebookFlags.ActivateApp, FacebookFlags.ActivateApp, 2f, 1f, false)]
    [InlineData(FacebookFlags.ActivateApp, FacebookFlags.ActivateApp, 2f, 3f, true)]
    [InlineData(FacebookFlags.ActivateApp, FacebookFlags.InitializeFailed, 2f, 3f, false)]
    public void Ready_needs_a_shared_flag_and_the_wait_time_reached(FacebookFlags state, FacebookFlags required, float waitTime, float run, bool ready)
    {
        account.State = state;
        account.RequiredResult = required;
        account.WaitTime = waitTime;

        // A run of 3 gives 30 frames of 0.1 s, past the 2 s wait; a run of 1 gives 10 frames and
        // falls short.
        host.Steps((int)(run * 10), 0.1f); // a frame's delta is capped, so game time runs in short frames

        Assert.Equal(ready, account.Ready);
    }

    [Theory]
    [InlineData(FacebookFlags.None, false)]
    [InlineData(FacebookFlags.ActivateApp, false)]
    [InlineData(FacebookFlags.InitializeFailed, true)]
    [InlineData(FacebookFlags.ActivateApp | FacebookFlags.InitializeFailed, true)]
    public void Login_fails_only_after_a_failed_initialisation_and_never_succeeds(FacebookFlags state, bool fails)
    {
        account.State = state;
        var failures = new List<string>();
        int successes = 0;

        account.Login(() => successes++, failures.Add);

        // Without the InitializeFailed flag neither callback runs, so the caller hears nothing.
        Assert.Equal(fails ? ["Facebook initialize failed!!"] : [], failures);
        Assert.Equal(0, successes);
    }

    [Fact]
    public void The_privacy_step_ends_with_success_at_once()
    {
        var task = new PrivacyQnA();

        task.Execute(new SceneObject("Graph").Transform);

        // No frame is stepped, so the task has to finish inside Execute.
        Assert.Equal("Privacy Confirm", task.Info);
        Assert.Equal(ActionStatus.Success, task.Status);
    }
}
