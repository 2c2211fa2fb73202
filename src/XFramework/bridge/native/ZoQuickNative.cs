/*
 * Binds managed code to a Lua-style stack interpreter: operands are pushed on the stack of a
 * state, an entry works on them, and results or an error value come back on that stack. Texts
 * travel as a pointer with a byte count, so a caller must keep the buffer in place for the whole
 * call. The class holds no managed state; what calls share is the stack and registry behind the
 * state pointer, so the order of pushes and pops is part of each contract. ZoQuickDLL turns the
 * raw results into bools, statuses and exceptions.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace XZoQuick;

/// <summary>
/// The raw entries of the native library xzoquick, under their C names and grouped as its header
/// groups them. Blittable only: the state is an <see cref="IntPtr"/>, strings are UTF-8 bytes with
/// a length, C truth values are <see cref="int"/>. Entries that can raise return a status and leave
/// the error value on top; only <see cref="ZoQuickDLL"/> calls these.
/// </summary>
internal static unsafe partial class ZoQuickNative
{
    /// <summary>The library name the resolver maps to libxzoquick.so.</summary>
    internal const string Lib = "xzoquick";

    // Entries marked SuppressGCTransition are short, never block, never raise and never call back
    // into managed code, so they may skip the GC mode switch; every other entry keeps it.

    // ---- State and libraries ----
    [LibraryImport(Lib)]
    internal static partial IntPtr zoquickL_newengine();
    /// <summary>
    /// Pending __gc finalizers run during the close and may call managed code. Afterwards every
    /// pointer obtained from this state, coroutines and userdata blocks included, is dead.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial void zoquick_close(IntPtr L);
    /// <summary>
    /// Lua calls the panic function for an error raised outside a protected call, and the process
    /// aborts if it returns. The type is a bare code address, so no delegate has to be kept alive
    /// for it.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial delegate* unmanaged[Cdecl]<IntPtr, int> zoquick_atpanic(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> panicf);
    /// <summary>
    /// A coroutine has its own state pointer, so data kept per interpreter should be keyed by this
    /// result and not by the L a callback receives.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial IntPtr xzoquick_gl(IntPtr L);
    /// <summary>
    /// Needs no state, so it can be asked before an interpreter exists.
    /// ZoQuickDLL.ExpectedLibVersion holds the number the managed side is written against.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_get_lib_version();
    /// <summary>
    /// Asked from the library because the value of this pseudo-index differs between Lua versions.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_get_registry_index();
    /// <summary>
    /// Upvalues count from 1. The result is a pseudo-index, meaningful only inside the C function
    /// that is running.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_upvalueindex(int i);
    /// <summary>
    /// Pushes one value either way, the list or nil, so the caller has one value to pop.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial void xzoquick_getloaders(IntPtr L);

    // The openers zoquickopen_xzoquick, zoquickopen_i64lib and zoquickopen_socket_core are Lua
    // functions: they are pushed as C functions (by address, see ZoQuickDLL) and never called from here.

    // ---- Basic stack manipulation ----
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int zoquick_gettop(IntPtr L);
    /// <summary>
    /// A negative index counts from the top: -2 drops one value, as PopError does, and -3 drops
    /// two. Zero empties the stack, and an index above the top fills the gap with nil.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial void zoquick_settop(IntPtr L, int idx);
    /// <summary>
    /// With three values on the stack, -1 becomes 3. Convert before pushing anything, because a
    /// relative index means another slot after each push.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int zoquick_absindex(IntPtr L, int idx);
    /// <summary>
    /// Like the other pushes, this does not grow the stack; room must already be there, through
    /// zoquick_checkstack if many values are coming.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial void zoquick_appendvalue(IntPtr L, int idx);
    /// <summary>
    /// Turns the slots from idx to the top by n places towards the top. For a, b, c with idx 1, n =
    /// 1 gives c, a, b and n = -1 gives b, c, a.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial void zoquick_rotate(IntPtr L, int idx, int n);
    /// <summary>
    /// Overwrites the target slot and leaves the stack height and the source as they were.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial void zoquick_copy(IntPtr L, int fromidx, int toidx);
    /// <summary>
    /// Moves the top value down to idx and shifts the ones above it up, as a rotate by 1 does.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial void zoquick_insert(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial void zoquick_remove(IntPtr L, int idx);
    /// <summary>
    /// Stores the top value into idx and pops it, so the stack becomes one shorter and nothing else
    /// moves.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial void zoquick_replace(IntPtr L, int idx);
    /// <summary>
    /// A zero result means the room could not be made, and nothing may then be pushed. Growing can
    /// reallocate the stack, so this entry keeps the GC mode switch.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int zoquick_checkstack(IntPtr L, int n);
    /// <summary>
    /// Pops n values from one state and pushes them on the other in the same order. Both must
    /// belong to the same interpreter, since the values live in its heap.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial void zoquick_xmove(IntPtr from, IntPtr to, int n);

    // ---- Access functions (stack -> C) ----
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int zoquick_type(IntPtr L, int idx);
    /// <summary>
    /// Takes a type code from zoquick_type, not a stack index. The text is zero-terminated and
    /// belongs to the library, so it must not be freed.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial byte* zoquick_typename(IntPtr L, int tp);
    /// <summary>
    /// Lua also accepts a string that converts, such as "10"; compare zoquick_type when only a real
    /// number will do, as ErrorText does.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int zoquick_isnumber(IntPtr L, int idx);
    /// <summary>
    /// Also true for a number, since Lua converts numbers to text on demand.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int zoquick_isstring(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int zoquick_iscfunction(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int zoquick_isinteger(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int zoquick_isuserdata(IntPtr L, int idx);
    /// <summary>
    /// Gives 0 for a value that does not convert, which looks like a real 0; test with
    /// zoquick_isnumber first where that matters.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial double zoquick_tonumber(IntPtr L, int idx);
    /// <summary>
    /// Only nil and false count as false; the number 0 and the empty string give a true result.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int zoquick_toboolean(IntPtr L, int idx);
    /// <summary>
    /// A number is turned into a string in its own slot, which upsets zoquick_next if that slot is
    /// the key of a traversal. The bytes may contain zeros, so use len, and copy them before the
    /// value leaves the stack.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial byte* zoquick_tolstring(IntPtr L, int idx, nint* len);
    /// <summary>
    /// Ignores __len; zoquick_len is the entry that honours it and can therefore fail.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial nint zoquick_rawlen(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_objlen(IntPtr L, int idx);
    /// <summary>
    /// Gives the block address for a full userdata, the stored pointer for a light one, and zero
    /// for other types. The block lives only as long as the interpreter can still reach the
    /// userdata.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial IntPtr zoquick_touserdata(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial IntPtr zoquick_tothread(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial IntPtr zoquick_topointer(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int zoquick_rawequal(IntPtr L, int idx1, int idx2);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_tointeger(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial uint xzoquick_touint(IntPtr L, int idx);
    /// <summary>
    /// The answer arrives through result while the return value is a status, because comparing can
    /// run a metamethod that raises.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int zoquick_compare(IntPtr L, int idx1, int idx2, int op, int* result);
    /// <summary>
    /// Pushes the text as a new value and leaves the original slot unchanged, unlike
    /// zoquick_tolstring. It can run __tostring, so it can fail.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int zoquickL_tolstring(IntPtr L, int idx);

    // ---- Push functions (C -> stack) ----
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial void zoquick_appendnil(IntPtr L);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial void zoquick_appendnumber(IntPtr L, double n);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial void zoquick_appendboolean(IntPtr L, int b);
    /// <summary>
    /// Stores just the address: the collector neither owns nor frees the target, which must outlive
    /// its use by scripts.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial void zoquick_appendlightuserdata(IntPtr L, IntPtr p);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial void xzoquick_appendinteger(IntPtr L, int n);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial void xzoquick_appenduint(IntPtr L, uint n);
    /// <summary>
    /// Lua keeps its own copy of the bytes, so the buffer may be released after the call. That copy
    /// needs memory, hence a status where the number pushes return nothing.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int zoquick_appendlstring(IntPtr L, byte* s, nint len);
    /// <summary>
    /// Pushes the bare address without running it; ZoQuickDLL.Open follows it with zoquick_pcall.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial void zoquick_appendcfunction(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> fn);
    [LibraryImport(Lib)]
    internal static partial int zoquick_appendthread(IntPtr L);

    // ---- Get functions (Lua -> stack) ----
    [LibraryImport(Lib)]
    internal static partial int xzoquick_getglobal(IntPtr L, byte* name, nint len);
    /// <summary>
    /// The lookup can run __index, so the return value is a status and the found value is left on
    /// the stack.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int xzoquick_pgettable(IntPtr L, int idx);
    [LibraryImport(Lib)]
    internal static partial int xzoquick_pgettable_bypath(IntPtr L, int idx, byte* path, nint len);
    [LibraryImport(Lib)]
    internal static partial int zoquick_getfield(IntPtr L, int idx, byte* k, nint len);
    /// <summary>
    /// Replaces the key on top with its value, without metamethods. A relative idx is counted with
    /// the key already pushed.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int zoquick_rawget(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int zoquick_rawgeti(IntPtr L, int idx, long n);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int zoquick_rawgetp(IntPtr L, int idx, IntPtr p);
    /// <summary>
    /// narr and nrec only reserve space; zero is valid and the table still grows as needed.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int zoquick_createtable(IntPtr L, int narr, int nrec);
    [LibraryImport(Lib)]
    internal static partial int zoquick_newtable(IntPtr L);
    /// <summary>
    /// The memory belongs to the collector, so keep the userdata reachable while the returned
    /// address is in use.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial IntPtr zoquick_newuserdata(IntPtr L, nint size);
    /// <summary>
    /// When the value has no metatable, Lua returns 0 and pushes nothing, so pop only after a
    /// non-zero result.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int zoquick_getmetatable(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int zoquick_getuservalue(IntPtr L, int idx);

    // ---- Set functions (stack -> Lua) ----
    [LibraryImport(Lib)]
    internal static partial int xzoquick_setglobal(IntPtr L, byte* name, nint len);
    /// <summary>
    /// Expects the key pushed first and the value on top of it. __newindex may run, so the result
    /// is a status.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int xzoquick_psettable(IntPtr L, int idx);
    [LibraryImport(Lib)]
    internal static partial int xzoquick_psettable_bypath(IntPtr L, int idx, byte* path, nint len);
    [LibraryImport(Lib)]
    internal static partial int zoquick_setfield(IntPtr L, int idx, byte* k, nint len);
    /// <summary>
    /// Skips __newindex, but a new key can make the table grow, so unlike zoquick_rawget it
    /// allocates and keeps the GC mode switch.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int zoquick_rawset(IntPtr L, int idx);
    [LibraryImport(Lib)]
    internal static partial int zoquick_rawseti(IntPtr L, int idx, long n);
    [LibraryImport(Lib)]
    internal static partial int zoquick_rawsetp(IntPtr L, int idx, IntPtr p);
    /// <summary>
    /// Takes the metatable, or nil to remove one, from the top of the stack and pops it.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int zoquick_setmetatable(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial void zoquick_setuservalue(IntPtr L, int idx);
    [LibraryImport(Lib)]
    internal static partial int zoquick_setfenv(IntPtr L, int idx);

    // ---- Calls, load, references, collector, miscellaneous ----
    [LibraryImport(Lib)]
    internal static partial int zoquick_pcall(IntPtr L, int nargs, int nresults, int errfunc);
    /// <summary>
    /// Compiles without running: on success the chunk is a function on top, ready for
    /// zoquick_pcall. The name appears in error messages and tracebacks.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int xzoquickL_loadbuffer(IntPtr L, byte* buff, nint size, byte* name, nint namelen);
    /// <summary>
    /// Pops the top value, stores it in table t and returns its key. A nil is not stored and gives
    /// ZoQuickDLL.RefNil.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int zoquickL_ref(IntPtr L, int t);
    /// <summary>
    /// The number may be handed out again by a later zoquickL_ref, so a stale copy can reach an
    /// unrelated value. Negative references such as NoRef are ignored.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial void zoquickL_unref(IntPtr L, int t, int @ref);
    /// <summary>
    /// A collection can run __gc finalizers, which may enter managed code, so this entry must keep
    /// the GC mode switch.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int zoquick_gc(IntPtr L, int what, int data);
    /// <summary>
    /// Start with nil on top. Each step replaces the key with the next key and its value, so pop
    /// just the value and leave the key for the following step.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int zoquick_next(IntPtr L, int idx);
    /// <summary>
    /// Pops n values and pushes their joined text; with n = 0 it pushes an empty string, and with n
    /// = 1 the value stays.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int zoquick_concat(IntPtr L, int n);
    [LibraryImport(Lib)]
    internal static partial int zoquick_len(IntPtr L, int idx);
    [LibraryImport(Lib)]
    internal static partial int zoquickL_newmetatable(IntPtr L, byte* tname, nint len);
    /// <summary>
    /// Describes the stack of L1 but pushes the text on L, so another coroutine can be traced.
    /// Level 0 is the running function and level 1 its caller.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int zoquickL_traceback(IntPtr L, IntPtr L1, byte* msg, nint len, int level);
    /// <summary>
    /// A null result means there is no upvalue n and nothing was pushed; otherwise its value is on
    /// top. Counting starts at 1.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial byte* zoquick_getupvalue(IntPtr L, int funcindex, int n);
    /// <summary>
    /// Pops the new value from the top only if upvalue n exists; after a null result it is still on
    /// the stack.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial byte* zoquick_setupvalue(IntPtr L, int funcindex, int n);

    // ---- 64-bit integers ----
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial void zoquick_appendint64(IntPtr L, long n);
    /// <summary>
    /// A double holds whole numbers exactly only up to 2^53, so 9007199254740993 sent through
    /// zoquick_appendnumber would arrive as 9007199254740992.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial void zoquick_appenduint64(IntPtr L, ulong n);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int zoquick_isint64(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int zoquick_isuint64(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial long zoquick_toint64(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial ulong zoquick_touint64(IntPtr L, int idx);

    // ---- Object handles and packed values ----
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial IntPtr xzoquick_tag();
    /// <summary>
    /// Just the int key crosses to the native side, so managed code has to keep its own mapping
    /// from key to object.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int xzoquick_appendcsobj(IntPtr L, int key, int meta_ref, int need_cache, int cache_ref);
    /// <summary>
    /// Takes the same key and cache_ref as xzoquick_appendcsobj, so an object already pushed can be
    /// found again without creating a second userdata.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_tryget_cachedud(IntPtr L, int key, int cache_ref);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_tocsobj_safe(IntPtr L, int idx);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_tocsobj_fast(IntPtr L, int idx);
    [LibraryImport(Lib)]
    internal static partial IntPtr xzoquick_appendstruct(IntPtr L, uint size, int meta_ref);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_gettypeid(IntPtr L, int idx);
    /// <summary>
    /// The offset counts bytes from buf, so fields of a struct are placed by adding sizes: an int
    /// at 0, then a float at 4.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_pack_int8_t(IntPtr buf, int offset, sbyte v);
    /// <summary>
    /// The value comes back through the pointer; the int result is separate and must not be read as
    /// the value.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_unpack_int8_t(IntPtr buf, int offset, sbyte* v);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_pack_int16_t(IntPtr buf, int offset, short v);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_unpack_int16_t(IntPtr buf, int offset, short* v);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_pack_int32_t(IntPtr buf, int offset, int v);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_unpack_int32_t(IntPtr buf, int offset, int* v);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_pack_int64_t(IntPtr buf, int offset, long v);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_unpack_int64_t(IntPtr buf, int offset, long* v);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_pack_float(IntPtr buf, int offset, float v);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_unpack_float(IntPtr buf, int offset, float* v);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_pack_double(IntPtr buf, int offset, double v);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_unpack_double(IntPtr buf, int offset, double* v);
    /// <summary>
    /// Moves two floats, 8 bytes, in one native call instead of two. The wider forms do the same,
    /// up to six floats or 24 bytes.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_pack_float2(IntPtr buf, int offset, float f1, float f2);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_unpack_float2(IntPtr buf, int offset, float* f1, float* f2);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_pack_float3(IntPtr buf, int offset, float f1, float f2, float f3);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_unpack_float3(IntPtr buf, int offset, float* f1, float* f2, float* f3);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_pack_float4(IntPtr buf, int offset, float f1, float f2, float f3, float f4);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_unpack_float4(IntPtr buf, int offset, float* f1, float* f2, float* f3, float* f4);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_pack_float5(IntPtr buf, int offset, float f1, float f2, float f3, float f4, float f5);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_unpack_float5(IntPtr buf, int offset, float* f1, float* f2, float* f3, float* f4, float* f5);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_pack_float6(IntPtr buf, int offset, float f1, float f2, float f3, float f4, float f5, float f6);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_unpack_float6(IntPtr buf, int offset, float* f1, float* f2, float* f3, float* f4, float* f5, float* f6);
    /// <summary>
    /// A decimal is a 96-bit whole number, split into hi32 and lo64, divided by ten to the power of
    /// scale: 1.5 is lo64 15, hi32 0, scale 1.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_pack_decimal(IntPtr buf, int offset, byte scale, byte sign, uint hi32, ulong lo64);
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int xzoquick_unpack_decimal(IntPtr buf, int offset, byte* scale, byte* sign, uint* hi32, ulong* lo64);

    // ---- Host callbacks and the message handler ----
    [LibraryImport(Lib)]
    internal static partial int xzoquick_append_host_function(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> fn, int n);
    /// <summary>
    /// A managed exception must not unwind through native frames, so a callback hands over its
    /// message as bytes instead.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int xzoquick_host_str_error(IntPtr L, byte* msg, nint len);
    [LibraryImport(Lib)]
    internal static partial int xzoquick_host_error(IntPtr L);
    [LibraryImport(Lib)]
    internal static partial int xzoquick_host_error_sentinel();
    [LibraryImport(Lib)]
    internal static partial int get_error_func_ref(IntPtr L);
    /// <summary>
    /// Takes the reference that get_error_func_ref gives and puts the message handler on the stack.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int load_error_func(IntPtr L, int @ref);
    /// <summary>
    /// Pushes the message handler and then the function, so the arguments go on top of them and
    /// zoquick_pcall can follow.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition]
    internal static partial int pcall_prepare(IntPtr L, int error_func_ref, int func_ref);

    // ---- Type lookup closures ----
    [LibraryImport(Lib)]
    internal static partial int gen_obj_indexer(IntPtr L);
    /// <summary>
    /// Takes nothing but the state, so whatever the closure is to look up must already be on the
    /// stack in the expected order.
    /// </summary>
    [LibraryImport(Lib)]
    internal static partial int gen_obj_newindexer(IntPtr L);
    [LibraryImport(Lib)]
    internal static partial int gen_cls_indexer(IntPtr L);
    [LibraryImport(Lib)]
    internal static partial int gen_cls_newindexer(IntPtr L);

    // ---- Packaged script files ----
    [LibraryImport(Lib)]
    internal static partial int xzoquick_aes_setkey(byte* key, int bits);
}
