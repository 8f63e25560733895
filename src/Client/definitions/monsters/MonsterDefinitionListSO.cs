using Engine.Scenes;
using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>The monster kinds; the server's monsters set their names, difficulty, build and skills.</summary>
public sealed class MonsterDefinitionListSO : ClientDefinitionListSO<MonsterDefinitionSO>
{
    private static MonsterDefinitionListSO? _instance;

    public static MonsterDefinitionListSO? Instance => FindInstance(ref _instance);

    /// <summary>The monster's model (its own or the missing-art model); false, with one warning, without a monster.</summary>
    public new bool Get3DModel(CommonID id, out SceneObject? model)
    {
        foreach (var element in Definitions)
        {
            if (element.ID == id && element is MonsterDefinitionSO monster)
            {
                model = monster.Get3DModel();
                return true;
            }
        }
        Debug.LogWarning("[MonsterDefinitionListSO] Definition of type [MonsterDefinitionSO] for ID [" + id + "] doesn't contain a Definition");
        model = null;
        return false;
    }

    /// <summary>Does nothing.</summary>
    public void UpdateAnimationProperties(MonsterDefinitionSO monster)
    {
    }

    /// <summary>
    /// The skill rule: an absent array clears the skills; otherwise skills no longer sent go (every copy),
    /// those that stay keep their place, and elements new to the list follow in array order, repeats included.
    /// </summary>
    public static void ValidateSkillList(List<CommonID> skills, CommonID[]? sent)
    {
        if (sent is null)
        {
            skills.Clear();
            return;
        }
        RemoveObsolete(skills, sent);
        UpdateOrAddNew(skills, sent);
    }

    public override void ValidateSubAssets(DefinitionsResponseDTO response)
    {
        MergeByID(MergeRecords.Of(response?.monsters), static r => r.id, (monster, record) =>
        {
            monster.Obsolete = false;
            monster.Name = MergeRecords.NameOf(record.name);
            monster.Difficulty = unchecked((uint)record.difficulty);
            monster.Type = unchecked((uint)record.type);
            ValidateSkillList(monster.Skills, record.skills);
            MissingAssetsWarning(monster, null);
        }, record =>
        {
            var monster = new MonsterDefinitionSO
            {
                ID = record.id,
                Name = string.IsNullOrEmpty(record.name) ? MapID(typeof(Monsters), record.id) : record.name,
                Difficulty = unchecked((uint)record.difficulty),
                Type = unchecked((uint)record.type),
            };
            ValidateSkillList(monster.Skills, record.skills);
            return monster;
        });
    }

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response) =>
        MarkObsolete(MergeRecords.Of(response?.monsters), static r => r.id);

    private static void RemoveObsolete(List<CommonID> skills, CommonID[] sent)
    {
        var keep = new HashSet<CommonID>(sent);
        skills.RemoveAll(skill => !keep.Contains(skill));
    }

    private static void UpdateOrAddNew(List<CommonID> skills, CommonID[] sent)
    {
        var present = new HashSet<CommonID>(skills);
        foreach (var skill in sent)
        {
            if (!present.Contains(skill))
                skills.Add(skill);
        }
    }
}
