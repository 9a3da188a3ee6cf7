namespace Game.Tests.Data.Lint;

/// <summary>
/// One check across the loaded tables, read as the game reads them (typed records in row order, so a
/// record's place in its list is its row). Every class of this assembly that implements it runs in the
/// data lint; a new check is a new class.
/// </summary>
internal interface ITableLint
{
    void Check(TableLint lint);
}
