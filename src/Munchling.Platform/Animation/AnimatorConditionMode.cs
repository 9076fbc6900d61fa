namespace Munchling.Platform.Animation;

public enum AnimatorConditionMode
{
    /// <summary>Float or int parameter above the threshold.</summary>
    Greater,

    /// <summary>Float or int parameter below the threshold.</summary>
    Less,

    /// <summary>Int (or float) parameter equal to the threshold.</summary>
    Equals,

    /// <summary>Int (or float) parameter different from the threshold.</summary>
    NotEqual,

    /// <summary>Bool parameter set.</summary>
    True,

    /// <summary>Bool parameter clear.</summary>
    False,

    /// <summary>Trigger set; the transition that takes it clears it.</summary>
    Trigger,
}
