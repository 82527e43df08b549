using System.Collections;
using System.Collections.Concurrent;
using System.Collections.ObjectModel;
using System.Globalization;
using System.Numerics;
using Tabrun.BlueprintReader.Converter.TypeConversion;

namespace Tabrun.BlueprintReader.Converter;

/// <summary>
/// Picks the converter for a type by a fixed order of rules, creating converters for compound types
/// on demand. Shared by tables read in parallel: lookups of known types are lock-free, and every
/// rule that writes runs under one lock, so a type added twice keeps one converter.
/// </summary>
public class TypeConverterCache
{
    private readonly ConcurrentDictionary<Type, ITypeConverter> typeConverters = new();
    private readonly object writeLock = new();
    private int version;

    public TypeConverterCache()
    {
        // Kept for code that formats without naming a culture; the converters name the invariant
        // culture themselves, so their results never depend on this or on when it runs.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CreateDefaultConverters();
    }

    protected void CreateDefaultConverters()
    {
        AddConverter<bool>(new BooleanConverter());
        AddConverter<byte>(new ByteConverter());
        AddConverter<byte[]>(new ByteArrayConverter(ByteArrayConverterOptions.Hexadecimal | ByteArrayConverterOptions.HexInclude0x));
        AddConverter<char>(new CharConverter());
        AddConverter<DateTime>(new DateConverter("o"));
        AddConverter<DateTimeOffset>(new DateTimeOffsetConverter());
        AddConverter<decimal>(new DecimalConverter());
        AddConverter<double>(new DoubleConverter());
        AddConverter<float>(new SingleConverter());
        AddConverter<Guid>(new GuidConverter());
        AddConverter<short>(new Int16Converter());
        AddConverter<int>(new Int32Converter());
        AddConverter<long>(new Int64Converter());
        AddConverter<sbyte>(new SByteConverter());
        AddConverter<string>(new StringConverter());
        AddConverter<ushort>(new UInt16Converter());
        AddConverter<uint>(new UInt32Converter());
        AddConverter<ulong>(new UInt64Converter());
        AddConverter<Uri>(new UriConverter());
        AddConverter(typeof(ReadOnlyCollection<>), new ReadonlyCollectionConverter(this));
    }

    public void AddConverter(Type type, ITypeConverter typeConverter)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(typeConverter);
        lock (writeLock)
        {
            typeConverters[type] = typeConverter;
            version++;
        }
    }

    public void AddConverter<T>(ITypeConverter typeConverter) => AddConverter(typeof(T), typeConverter);

    public void RemoveConverter(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (writeLock)
        {
            typeConverters.TryRemove(type, out _);
            version++;
        }
    }

    public void RemoveConverter<T>() => RemoveConverter(typeof(T));

    public ITypeConverter GetConverter<T>() => GetConverter(typeof(T));

    /// <summary>Changes whenever a converter is added or removed, so a reader holding a converter knows to look again.</summary>
    internal int Version => Volatile.Read(ref version);

    public ITypeConverter GetConverter(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (typeConverters.TryGetValue(type, out var converter))
        {
            return converter;
        }

        lock (writeLock)
        {
            return Resolve(type);
        }
    }

    // Runs under the lock; the nullable converter asks for its underlying type from inside it.
    private ITypeConverter Resolve(Type type)
    {
        if (typeConverters.TryGetValue(type, out var converter))
        {
            return converter;
        }

        if (type.IsEnum)
        {
            return typeConverters.TryGetValue(typeof(Enum), out var enumConverter)
                ? enumConverter
                : Register(type, new EnumConverter());
        }

        var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : null;
        if (definition == typeof(Nullable<>))
        {
            return Register(type, new NullableConverter(type, this));
        }

        if (type.IsArray)
        {
            return Register(type, new ArrayGenericConverter(',', this));
        }

        if (definition == typeof(Dictionary<,>) || definition == typeof(IDictionary<,>))
        {
            return Register(type, new DictionaryGenericConverter(',', ':', this));
        }

        if (definition == typeof(List<>) || definition == typeof(Collection<>) || definition == typeof(IList<>))
        {
            return Register(type, new ListGenericConverter(',', this));
        }

        if (type == typeof(Vector2))
        {
            return Register(type, new Vector2Converter('|'));
        }

        if (type == typeof(Vector3))
        {
            return Register(type, new Vector3Converter('|'));
        }

        if (definition == typeof(ICollection<>) || definition == typeof(IEnumerable<>))
        {
            return Register(type, new ListGenericConverter(',', this));
        }

        if (definition == typeof(ValueTuple<,>) || definition == typeof(Tuple<,>))
        {
            return Register(type, new PairGenericConverter(':', this));
        }

        if (definition == typeof(ValueTuple<,,>) || definition == typeof(Tuple<,,>))
        {
            return Register(type, new Tuple3GenericConverter(':', this));
        }

        if (definition is not null && typeConverters.TryGetValue(definition, out var definitionConverter))
        {
            return definitionConverter;
        }

        if (typeof(IEnumerable).IsAssignableFrom(type))
        {
            return new EnumerableConverter();
        }

        return new DefaultTypeConverter();
    }

    private ITypeConverter Register(Type type, ITypeConverter converter)
    {
        typeConverters[type] = converter;
        return typeConverters[type];
    }
}
