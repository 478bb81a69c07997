using Base;
using Brask.Game.Ani;

namespace Brask.Game;

public sealed partial class TankEntity
{
    /// <summary>Adds a seat; they are numbered from 0 in this order.</summary>
    public void AddBindBone(string bindBone) => m_ListBones.Add(bindBone);

    /// <summary>Seats a character, or moves it to another seat. Whether that is free is for the scripts to know.</summary>
    public bool PassengerEnter(Transform? passenger, Transform? shadow, int seatIndex)
    {
        if (seatIndex < 0 || seatIndex >= m_ListBones.Count)
        {
            Log.Error($"进入载具失败，载具的座位不够！seatIndex={seatIndex}");
            return false;
        }
        if (CharacterOf(passenger) is not { } character)
            return false;

        var record = RecordOf(passenger);
        if (record is null)
            passengers.Add(record = new Passenger());
        (record.Sid, record.Seat) = (character.sid, seatIndex);
        record.Character.Bind(character.Transform, FindSeat(seatIndex));
        if (shadow.Exists())
            record.Shadow.Bind(shadow, FindSeat(seatIndex));
        character.SetAniState(EnAniState.Tank);
        return true;
    }

    /// <summary>Leaves the character at the origin of the neutral root, for the scripts to place.</summary>
    public bool PassengerExit(Transform? passenger, Transform? shadow)
    {
        if (CharacterOf(passenger) is not { } character || RecordOf(passenger) is not { } record)
            return false;
        record.Shadow.Release(shadow, keepWorldPose: true);
        record.Character.Release(passenger, keepWorldPose: false);
        passengers.Remove(record);
        character.SetAniState(EnAniState.None);
        return true;
    }

    public bool IsPassengerBinded(Transform? passenger, int nSeatIndex) =>
        passenger?.Parent?.Parent == Transform && CharacterOf(passenger) is { } character
        && passengers.Exists(record => record.Seat == nSeatIndex && record.Sid == character.sid);

    private static CharacterEntity? CharacterOf(Transform? passenger) => passenger.OrNull()?.GetComponent<CharacterEntity>();

    private Passenger? RecordOf(Transform? passenger) => passengers.Find(record => record.Character.Transform == passenger);

    private Transform FindSeat(int seatIndex)
    {
        if (Transform.Find(m_ListBones[seatIndex]) is { } bone)
            return bone;
        Log.Error($"PassengerEnter >> 没有找到对应的骨骼，直接绑定到0点！seatIndex={seatIndex}; bone={m_ListBones[seatIndex]}");
        return Transform;
    }

    // Whoever was aboard when the vehicle went back to the pool must not ride along in its next life.
    private void DropLeftPassengers()
    {
        foreach (var passenger in passengers)
        {
            passenger.Shadow.Transform?.SetParent(GameRoot.DefaultRoot);
            passenger.Character.Transform?.SetParent(GameRoot.DefaultRoot);
        }
        passengers.Clear();
    }

    private sealed class Passenger
    {
        public int Sid { get; set; }
        public int Seat { get; set; }
        public SeatedBody Character { get; } = new();
        public SeatedBody Shadow { get; } = new();
    }
}
