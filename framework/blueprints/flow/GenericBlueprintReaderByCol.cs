using Sylvan.Data.Csv;
using Tabrun.BlueprintReader.Converter;
using BlueprintMemberInfo = Tabrun.BlueprintReader.Converter.MemberInfo;

namespace Tabrun.BlueprintReader;

/// <summary>
/// A settings sheet: each CSV row names one of the sheet's public members in its first cell and
/// gives its value in the second. Later rows win; members not named keep their values.
/// </summary>
public abstract class GenericBlueprintReaderByCol : IGenericBlueprintReader
{
    public virtual async Task DeserializeFromCsv(string rawCsv)
    {
        var reader = await CsvDataReader.CreateAsync(new StringReader(rawCsv), CsvHelper.CsvDataReaderOptions)
            .ConfigureAwait(false);
        await using (reader.ConfigureAwait(false))
        {
            var members = new Dictionary<string, BlueprintMemberInfo>(StringComparer.Ordinal);
            foreach (var member in CsvHelper.GetAllFieldAndProperties(GetType()))
            {
                members[member.MemberName] = member;
            }

            while (await reader.ReadAsync().ConfigureAwait(false))
            {
                if (!members.TryGetValue(CsvHelper.GetCell(reader, 0), out var member))
                {
                    continue;
                }

                var value = CsvHelper.GetTypeConverter(member.MemberType)
                    .ConvertFromString(CsvHelper.GetCell(reader, 1), member.MemberType);
                member.SetValue(this, value);
            }
        }
    }
}
