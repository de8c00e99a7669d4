using TovikHot.SSOTester;

namespace GameLogic.Tests.Login;

public sealed class SharedTesterBaseTests
{
    [Theory]
    [InlineData("http://sso.example.com:8080/api/v1", "sso.example.com")]
    [InlineData("https://sso.example.com/", "sso.example.com")]
    [InlineData("sso.example.com:443", "sso.example.com")]
    [InlineData("sso.example.com", "sso.example.com")]
    [InlineData("", "")]
    public void The_host_of_an_address_drops_scheme_port_and_path(string address, string host) =>
        Assert.Equal(host, ProbeTester.GetHost(address));

    [Fact]
    public void The_shared_form_counts_any_finished_success_and_runs_its_reset_and_finish_steps()
    {
        ProbeTester.Init(["http://a/", "http://b/", "http://c/"]);
        try
        {
            Assert.Equal(ProbeTester.SharedPassTimeoutMs, ProbeTester.PassTimeout);
            Assert.Null(ProbeTester.GetTester(-1));
            Assert.Null(ProbeTester.GetTester(3));
            Assert.Equal(2, ProbeTester.GetTester(2)!.Index);

            ProbeTester.TestUrls();
            Assert.All([0, 1, 2], i => Assert.Equal(1, ProbeTester.GetTester(i)!.Resets));
            ProbeTester.GetTester(0)!.FinishTest(TestStatus.Success, null, """{"succ":false}""");
            ProbeTester.GetTester(0)!.FinishTest(TestStatus.Error, "late", null); // only the first finish counts
            ProbeTester.GetTester(1)!.FinishTest(TestStatus.Error, "refused", null);

            Assert.Equal([1, 1, 0], [.. Enumerable.Range(0, 3).Select(i => ProbeTester.GetTester(i)!.Finishes)]);
            Assert.True(ProbeTester.GetTester(0)!.SawResultWhenFinishing);
            Assert.Equal([0], ProbeTester.PassedCollection);
            Assert.True(ProbeTester.AnyPassedNotUsed);
            Assert.Equal(0, ProbeTester.NextIndex());
            Assert.False(ProbeTester.AnyPassedNotUsed);
            Assert.True(ProbeTester.AnyNotUsed);
            Assert.Equal(0, ProbeTester.NextSafeIndex()); // the only pass again, after the used marks are cleared
        }
        finally
        {
            ProbeTester.Clear();
        }
    }

    [Fact]
    public void The_login_tester_keeps_its_shorter_pass_and_the_connection_limit_only_rises()
    {
        Assert.Equal(12000, SSOTesterHttpWebRequest.PassTimeout);
        var before = SSOTesterHttpWebRequest.ConnectionLimit;
        SSOTesterHttpWebRequest.InitConnectionLimit(1);
        Assert.Equal(before, SSOTesterHttpWebRequest.ConnectionLimit);
        SSOTesterHttpWebRequest.InitConnectionLimit(before + 4);
        SSOTesterHttpWebRequest.InitConnectionLimit(before + 1);
        Assert.Equal(before + 4, SSOTesterHttpWebRequest.ConnectionLimit);
    }

    private sealed class ProbeTester : SSOTesterBase<ProbeTester>
    {
        public int Resets { get; private set; }

        public int Finishes { get; private set; }

        public bool SawResultWhenFinishing { get; private set; }

        public override string TesterName => "Probe";

        protected override void DoStartTest()
        {
        }

        protected override void DoStopTest() => FinishTest(TestStatus.Timeout, "Time out", null);

        protected override void OnReset() => Resets++;

        protected override void OnFinish()
        {
            Finishes++;
            SawResultWhenFinishing = Result is not null && !Finished;
        }
    }
}
