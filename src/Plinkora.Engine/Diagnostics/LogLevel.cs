namespace Plinkora.Engine.Diagnostics;

public enum LogLevel { Info, Error }
