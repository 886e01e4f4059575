/*
 * Finds the app's [ThreadStatic] fields by reflection and checks that creating an EngineHarness
 * resets them on whichever thread it runs. One test fills every field with an unusual value,
 * launches, and compares the result with a launch on an untouched thread. The other pins the
 * actual initial values of chosen fields, which a comparison of two launches alone could not
 * verify. Reflection reads the calling thread's copy, so writing, launching and reading all happen
 * inside one OnThread call.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Portena.App.Calendar;
using Portena.App.Data;
using Portena.App.Dialogs;
using Portena.App.Home;
using Portena.Testing;

namespace Portena.App.Tests.Home;

/// <summary>
/// The app's [ThreadStatic] fields: their initialisers run on one thread only, so every launch of
/// the test driver must put each of them back, on whichever thread it runs.
/// </summary>
public sealed class StaticFieldsTests
{
    [Fact]
    public void A_launch_puts_every_thread_static_field_back_even_on_a_thread_that_changed_them_all()
    {
        var fields = ThreadStaticFields();
        // These two checks guard the search itself: one plain field and one on a closed generic
        // base must be found, or the comparison below could pass on too short a list.
        Assert.Contains(fields, f => f.DeclaringType == typeof(DataNoticeScene) && f.Name == nameof(DataNoticeScene.iconName));
        Assert.Contains(fields, f => f.DeclaringType == typeof(ChoiceDialogScene<FastingDeleteConfirmScene.SelectedPattern>));

        var afterDirt = OnThread(() =>
        {
            foreach (var f in fields)
                f.SetValue(null, Dirty(f.FieldType));
            using var launch = new EngineHarness();
            // The values are read before the using disposes the launch, so they show the state a
            // running app sees.
            return Values(fields);
        });
        var fresh = OnThread(() =>
        {
            using var launch = new EngineHarness();
            return Values(fields);
        });

        // All three arrays follow the order of fields, so index i means the same field in each.
        Assert.All(fields.Select((f, i) => (Field: $"{NameOf(f.DeclaringType!)}.{f.Name}", Fresh: fresh[i], AfterDirt: afterDirt[i])),
            v => Assert.True(Equals(v.Fresh, v.AfterDirt), $"{v.Field}: {v.AfterDirt} after a launch, {v.Fresh} on a fresh thread"));
    }

    [Fact]
    public void On_a_new_thread_a_launch_gives_the_initial_values()
    {
        var values = OnThread(() =>
        {
            using var launch = new EngineHarness();
            return new object?[]
            {
                HomeScene.initialTabIndex, DataNoticeScene.iconName, DataNoticeScene.titleText, FastingRegisterScene.memo,
                ImportProgressScene.fileName, StoreNoticeScene.messageText, FastingCompleteScene.messageTitle,
                FastingStartConfirmScene.selectedPattern, DateTimePickerUtil.selectedDateTime,
            };
        });

        // Matched by position with the array built on the thread; a field added there needs its
        // value at the same place here.
        Assert.Equal(
            [
                HomeScene.TimerTabIndex, "data/export", "", "", "", "", "",
                FastingStartConfirmScene.SelectedPattern.Yes, DateTime.MinValue,
            ],
            values);
    }

    /// <summary>Every [ThreadStatic] field of the app; a choice dialog's outcome once per dialog type.</summary>
    private static FieldInfo[] ThreadStaticFields()
    {
        var types = typeof(AppBoot).Assembly.GetTypes();
        // A static field exists once per closed generic type and can't be read on the open
        // definition, so the closed forms are gathered from the base types of the app's classes.
        // Distinct then merges dialogs that share one.
        var closed = types.Select(t => t.BaseType).Where(b => b is { IsGenericType: true, ContainsGenericParameters: false });
        return
        [
            .. types.Where(t => !t.ContainsGenericParameters).Concat(closed!).Distinct()
                .SelectMany(t => t!.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                .Where(f => f.IsDefined(typeof(ThreadStaticAttribute))),
        ];
    }

    /// <summary>
    /// Drops the arity suffix and adds the type arguments without their namespace, giving for
    /// instance ChoiceDialogScene&lt;FastingDeleteConfirmScene+SelectedPattern&gt;, so that
    /// failures tell the closed types apart.
    /// </summary>
    private static string NameOf(Type type) =>
        type.IsGenericType ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(a => a.FullName![(a.Namespace!.Length + 1)..]))}>" : type.Name;

    private static object?[] Values(FieldInfo[] fields) => [.. fields.Select(f => f.GetValue(null))];

    /// <summary>A value of the type that no field starts with.</summary>
    private static object Dirty(Type type) => type switch
    {
        _ when type == typeof(string) => "dirty",
        _ when type == typeof(int) => 12345,
        _ when type == typeof(DateTime) => new DateTime(2001, 2, 3, 4, 5, 6),
        { IsEnum: true } => Enum.ToObject(type, 77),
        _ when typeof(Delegate).IsAssignableFrom(type) => Lambda(type),
        _ => RuntimeHelpers.GetUninitializedObject(Nullable.GetUnderlyingType(type) ?? type),
    };

    /// <summary>
    /// Compiles a do-nothing delegate with the parameter list of the given type. The body is void,
    /// so the delegate type has to return void too.
    /// </summary>
    private static Delegate Lambda(Type type)
    {
        var parameters = type.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(type, Expression.Empty(), parameters).Compile();
    }

    /// <summary>
    /// A new thread starts with every [ThreadStatic] field at its type's default. Join comes before
    /// result and failure are read, and a failure is rethrown wrapped, which keeps its stack trace.
    /// </summary>
    private static T OnThread<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromMinutes(1)), "the thread did not finish");
        return failure is null ? result : throw new AggregateException(failure);
    }
}
