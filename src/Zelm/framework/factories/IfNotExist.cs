namespace Zelm.Framework.Factories;

/// <summary>What a component lookup does when the component is missing.</summary>
public enum IfNotExist
{
    AddNew = 0,
    ReturnNull = 1,
}
