using Hagukumi.App.Growth;
using Hagukumi.Platform.Json;

namespace Hagukumi.App.Records;

// The child registry: listing, selecting, renaming, adding and deleting children. The registry
// never leaves the app without a child.
public sealed partial class SaveData
{
    /// <summary>
    /// Raised after the selection moved, or a child was renamed, given another date of birth,
    /// removed or restored from a backup: what shows the selected child looks again.
    /// </summary>
    public event Action? ChildrenChanged;

    /// <summary>One object per child, in order: "name", "childID", "dob", "weight", "height".</summary>
    public JsonNode getBabyList()
    {
        JsonNode roster = JsonNode.NewArray();
        foreach (Child child in children)
            roster.Add(JsonNode.NewObject()
                .Add("name", child.name)
                .Add("childID", child.childID)
                .Add("dob", child.dob)
                .Add("weight", child.weight)
                .Add("height", child.height));
        return roster;
    }

    /// <summary>"name" and "dob" of the child at <paramref name="index"/>, or an empty object for any other integer.</summary>
    public JsonNode getBabyByIndex(int index)
    {
        if ((uint)index >= (uint)children.Count) return JsonNode.NewObject();
        Child child = children[index];
        return JsonNode.NewObject().Add("name", child.name).Add("dob", child.dob);
    }

    /// <summary>Selects a child and remembers it in "childIndex"; the document does not hold the selection.</summary>
    public void updateCurrentChildIndex(int index)
    {
        currentChildIndex = index;
        WriteChildIndex();
        ChildrenChanged?.Invoke();
    }

    /// <summary>Replaces a child's name and date of birth (an empty text clears it), and saves.</summary>
    public void updateCurrentChildNameAndDOB(int index, string nm, string dob)
    {
        Coverage.Complete();
        Child child = children[index];
        child.name = nm;
        child.dob = dob;
        _changes.ChildTexts(child);
        ChildListRebuild?.Invoke();
        saveData();
        ChildrenChanged?.Invoke();
    }

    /// <summary>Sets a child's sex and due date (none clears either), and saves; the document holds them only while set.</summary>
    public void UpdateSexAndDueDate(int index, Sex? sex, DateOnly? dueDate)
    {
        Coverage.Complete();
        Child child = children[index];
        child.Sex = sex;
        child.DueDate = dueDate;
        _changes.ChildTexts(child);
        saveData();
    }

    /// <summary>Appends a child named "かわいい子", saves, and returns its position. The selection stays.</summary>
    public int saveNewChild()
    {
        Coverage.Complete();
        var child = new Child { name = DefaultChildName };
        children.Add(child);
        _changes.ChildAdded(child);
        saveData();
        return children.IndexOf(child);
    }

    /// <summary>
    /// Removes a child with all its records and memos, adding a new default child when none is
    /// left, and saves. The selection keeps its position, or falls to the first child when that
    /// position no longer exists.
    /// </summary>
    public void deleteChild(int index)
    {
        Coverage.Complete();
        children.RemoveAt(index);
        ChildDeleted?.Invoke(index);
        if (children.Count == 0) saveNewChild();
        saveData();
        ChildrenChanged?.Invoke();
    }
}
