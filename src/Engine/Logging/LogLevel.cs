/*
 * Severity of a log line; Logger counts only Exception entries.
 */
namespace Kivo.Engine;

public enum LogLevel { Log, Warning, Error, Assert, Exception }
