/*
 * States of one address test; resetting a tester returns it to InvalidUrl.
 */
namespace TovikHot.SSOTester;

public enum TestStatus
{
    InvalidUrl = 0,
    Pending = 1,
    Timeout = 2,
    Success = 3,
    Error = 4,
}
