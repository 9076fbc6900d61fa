namespace Munchling.ReplayBot;

/// <summary>
/// Where the player is, as coarsely as the search tells places apart: a unit of z, a unit of y,
/// the form, and whether it clings, drives or crawls a pipe. The search keeps the best line
/// found to each place and tries new moves from there.
/// </summary>
public readonly record struct Place(int Z, int Y, string Form, int Ways)
{
    public static Place Of(in PlayerView v)
        => new((int)MathF.Floor(v.Z), (int)MathF.Floor(v.Y), v.Form, (v.OnStay ? 1 : 0) | (v.Driving ? 2 : 0) | (v.InPipe ? 4 : 0));

    /// <summary>
    /// How good a line to a place is: what it ate and how big it is, less the seconds it took.
    /// A meal (10 points and 0.15 of size) is worth some thirteen seconds; a hit (0.3 of size) six.
    /// </summary>
    public static double Worth(in PlayerView v, int frame) => v.Score + 20.0 * v.Scale - frame / 60.0;
}
