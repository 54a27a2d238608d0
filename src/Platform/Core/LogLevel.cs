/*
 * Grades a log message, rising from Info (0) to Error (2).
 */
namespace KipsHouse.Platform;

public enum LogLevel { Info, Warning, Error }
