/*
 * Carries the experience levels and the levels' awards in one response; a list absent from it
 * stays null.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

public sealed class LevelInfoModel : ResponseObject
{
    public List<ExperienceLevel>? el;
    public List<LevelingConfig>? lvc;

    [JsonIgnore] public List<ExperienceLevel>? ExperienceLevels => el;
    [JsonIgnore] public List<LevelingConfig>? LevelingConfigs => lvc;
}
