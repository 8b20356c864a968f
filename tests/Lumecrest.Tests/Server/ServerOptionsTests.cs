/*
 * Gives ServerOptions.Parse bad command lines and checks that it returns null with an error that
 * starts with the expected reason. The callback passed in answers null to everything, so the
 * result rests on the line alone.
 */
using Lumecrest.Server;

namespace Lumecrest.Tests.Server;

public class ServerOptionsTests
{
    [Theory]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("--urls", "--urls needs a value")]
    [InlineData("--max-score 0", "--max-score needs a whole number from 1 to 2147483647, not '0'")]
    [InlineData("--max-score 99999999999", "--max-score needs a whole number from 1 to 2147483647, not '99999999999'")]
    [InlineData("--rate-per-user -1", "--rate-per-user needs a whole number from 0 to 2147483647, not '-1'")]
    [InlineData("--bench-players 10,x", "--bench-players needs counts such as 10000,1000000")]
    [InlineData("--db sqlite:server.db", "the database must be given as postgres:CONNECTION")]
    public void Bad_arguments_are_refused_with_a_reason(string line, string reason)
    {
        // Splitting at spaces turns "--max-score 0" into an option and its value, and leaves
        // "--urls" without one.
        Assert.Null(ServerOptions.Parse(line.Split(' '), _ => null, out var error));
        Assert.StartsWith(reason, error);
    }
}
