using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Building.Cast;

namespace Chalkdust.Game.School.Building;

/// <summary>The shipped tuning file of the school.</summary>
public static class SchoolTuningFile
{
    /// <summary>
    /// Reads tuning/school.json from an assets folder, laid out for <paramref name="cast"/> (the shipped cast when
    /// none is given); a broken file stops the scene with a message naming it.
    /// </summary>
    public static SchoolTuning Load(AssetFolder assets, CastRegistry? cast = null) =>
        TuningLoader.Read(assets, SchoolTuning.FileName, new SchoolTuning(cast ?? CastRegistry.School));
}
