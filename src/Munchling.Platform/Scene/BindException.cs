namespace Munchling.Platform.Scene;

/// <summary>A value that does not fit the field it was meant for, or a field that does not exist.</summary>
public sealed class BindException : Exception
{
    public BindException(string field, string message) : base(message) => Field = field;

    /// <summary>The field path, e.g. "typeObjs[2].model".</summary>
    public string Field { get; }

    /// <summary>The known name (a field, an enum value) nearest to the one written, when one is close.</summary>
    public string? Suggestion { get; init; }

    /// <summary>The "@id" a reference named that no entry answers, for suggesting an id the file has.</summary>
    public string? Reference { get; init; }
}
