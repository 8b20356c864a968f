/*
 * Ranks events by severity; StandardErrorSink compares the values, so their order matters.
 */
namespace Lumecrest.Platform;

public enum LogLevel { Debug, Info, Warning, Error }
