namespace Lumecrest.Server;

/// <summary>
/// Every line the server writes about players. None takes a token, a device id or a save body: those never
/// reach the log.
/// </summary>
public static partial class ServerLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "login: user {User}{Note}")]
    public static partial void Login(ILogger logger, long user, string note);

    [LoggerMessage(Level = LogLevel.Error, Message = "{Path}: storage failed: {Reason}")]
    public static partial void StorageFailed(ILogger logger, string path, string reason);
}
