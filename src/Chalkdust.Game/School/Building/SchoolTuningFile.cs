using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.School.Building;

/// <summary>The shipped tuning file of the school.</summary>
public static class SchoolTuningFile
{
    /// <summary>Reads assets/tuning/school.json; a broken file stops the scene with a message naming it.</summary>
    public static SchoolTuning Load()
    {
        try
        {
            return TuningLoader.Load<SchoolTuning>(AssetPaths.File(SchoolTuning.FileName), SchoolTuning.FileName);
        }
        catch (InvalidDataException e)
        {
            throw new SceneLoadException(e.Message, e);
        }
    }
}
