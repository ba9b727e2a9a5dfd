/*
 * Severity of a log line; LogLine.LevelName maps it to the printed prefix.
 */
namespace Minare.Engine;

public enum LogLevel { Info, Warning, Error }
