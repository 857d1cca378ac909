namespace Broadside.Engine.Data;

/// <summary>
/// A data record that checks its own values after loading. Faults are reported by field name relative to
/// the record; the loader prefixes the record's own path, so nested records need not know where they sit.
/// </summary>
public interface IDataValidation
{
    void Validate(DataFaults faults);
}
