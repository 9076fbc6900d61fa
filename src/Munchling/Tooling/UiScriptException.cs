namespace Munchling.Tooling;

/// <summary>A malformed script: the message names the step.</summary>
public sealed class UiScriptException : Exception
{
    public UiScriptException(string message) : base(message) { }
}
