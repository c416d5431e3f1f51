// Marks a non-public field that plain-record JSON should still write and read, like a public field.
namespace Dunebox.Engine.Serialization;

[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
}
