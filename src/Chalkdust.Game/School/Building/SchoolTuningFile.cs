using Chalkdust.Engine;

namespace Chalkdust.Game.School.Building;

/// <summary>The shipped tuning file of the school.</summary>
public static class SchoolTuningFile
{
    /// <summary>Reads tuning/school.json from an assets folder; a broken file stops the scene with a message naming it.</summary>
    public static SchoolTuning Load(AssetFolder assets)
    {
        try
        {
            return TuningLoader.Load<SchoolTuning>(assets.File(SchoolTuning.FileName), SchoolTuning.FileName);
        }
        catch (InvalidDataException e)
        {
            throw new SceneLoadException(e.Message, e);
        }
    }
}
