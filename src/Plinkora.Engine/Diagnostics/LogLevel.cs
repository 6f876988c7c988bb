namespace Plinkora.Engine.Diagnostics;

/// <summary>Warnings are for bad input the game worked around (a user file); they do not count as errors.</summary>
public enum LogLevel { Info, Error, Warning }
