namespace Lanhouse.Economy;

/// <summary>What the customers' visits ask of the world: keyboards after 20 visits, burgers every sixth.</summary>
public sealed partial class WorldInfo
{
    private const int VisitsPerFoodRequest = 6;

    public void AddReceptionCount() => ReceptionCount = m_receptionCount + 1;

    public void ResetReceptionCount()
    {
        ReceptionCount = 0;
        hasShowEquipmentTip = false;
    }

    /// <summary>True once per keyboard round, after more than 20 visits; opens the equipment room the first time.</summary>
    public bool GetHasNeedEquipment()
    {
        if (m_receptionCount <= UnlockEquipmentReceptionCount || hasShowEquipmentTip)
        {
            return false;
        }

        hasShowEquipmentTip = true;
        if (!m_equipmentUnlcok)
        {
            UnlockEquipment();
        }

        return true;
    }

    /// <summary>True on every sixth visit while the restaurant is open, until the room view clears the tip.</summary>
    public bool GetHasNeedFood()
    {
        if (m_receptionCount % VisitsPerFoodRequest != 0 || hasShowFoodTip || !m_restaurantUnlcok)
        {
            return false;
        }

        hasShowFoodTip = true;
        return true;
    }
}
