/*
 * Calls the server's Main in the test process on a data folder whose server.db holds random bytes,
 * then checks the exit status, the message and that the file is unchanged. The message is caught
 * by swapping Console.Error during the call.
 */
namespace Lumecrest.Tests.Server;

/// <summary>The server as an operator starts it, run in-process.</summary>
public sealed class ServerStartTests : IDisposable
{
    private readonly Platform.ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_damaged_database_file_is_named_left_as_it_is_and_the_server_exits_1()
    {
        var file = folder["server.db"];
        var damaged = new byte[5000];
        // The fixed seed gives the same bytes on each run.
        new Random(7).NextBytes(damaged);
        File.WriteAllBytes(file, damaged);
        var oldError = Console.Error;
        using var error = new StringWriter();
        Console.SetError(error);
        int status;
        try
        {
            status = Lumecrest.Server.Program.Main(["--data-dir", folder.Path, "--urls", "http://127.0.0.1:0"]);
        }
        finally
        {
            // Console.Error belongs to the whole process, so it is put back even if Main throws.
            Console.SetError(oldError);
        }

        Assert.Equal(1, status);
        Assert.StartsWith($"lumecrest-server: cannot start: '{file}' is not a usable database (", error.ToString());
        Assert.Contains("move it aside to start with an empty one, or name another --data-dir", error.ToString());
        Assert.Equal(damaged, File.ReadAllBytes(file));
    }
}
