namespace Engine;

/// <summary>What the scene loader needs of both call lists: the event's value type and a way to add calls.</summary>
internal interface IPersistentCallList
{
    /// <summary>The type of the value the event passes, or null for events without one.</summary>
    Type? EventValueType { get; }

    void AddPersistent(PersistentCall call);
}
