/*
** xzoquick: the interpreter and the bridge's native helpers, under the framework's entry names.
**
** Conventions shared by every entry:
** - "append" means push.
** - Strings cross as a pointer and a byte length; they may hold NUL bytes.
** - An entry that can raise a Lua error (it allocates, runs a metamethod or runs the collector)
**   runs protected and returns a status: 0 on success, else a Lua error code with the error value
**   on top of the stack in place of its result. No Lua error ever leaves an entry.
*/
#ifndef XZOQUICK_H
#define XZOQUICK_H

#include <stddef.h>
#include <stdint.h>

#include "lua.h"
#include "lauxlib.h"
#include "lualib.h"

#define XZOQUICK_API __attribute__((visibility("default")))

/* version of the entry list; the managed side refuses any other */
#define XZOQUICK_LIB_VERSION 105

/* what a host callback returns (through xzoquick_host_error) to have its trampoline raise */
#define XZOQUICK_HOST_ERROR_SENTINEL (-0x5A0E)

/* the callback type of host functions: the state in, the number of results out */
typedef int (*xzoquick_host_fn)(lua_State *L);


/* ======================================================================
** State and libraries
** ====================================================================== */
XZOQUICK_API lua_State *zoquickL_newengine(void);
XZOQUICK_API void zoquick_close(lua_State *L);
XZOQUICK_API lua_CFunction zoquick_atpanic(lua_State *L, lua_CFunction panicf);
XZOQUICK_API lua_State *xzoquick_gl(lua_State *L);
XZOQUICK_API int xzoquick_get_lib_version(void);
XZOQUICK_API int xzoquick_get_registry_index(void);
XZOQUICK_API int xzoquick_upvalueindex(int i);
XZOQUICK_API int zoquickopen_xzoquick(lua_State *L);
XZOQUICK_API int zoquickopen_i64lib(lua_State *L);
XZOQUICK_API int zoquickopen_socket_core(lua_State *L);
XZOQUICK_API void xzoquick_getloaders(lua_State *L);


/* ======================================================================
** Basic stack manipulation
** ====================================================================== */
XZOQUICK_API int zoquick_gettop(lua_State *L);
XZOQUICK_API void zoquick_settop(lua_State *L, int idx);
XZOQUICK_API int zoquick_absindex(lua_State *L, int idx);
XZOQUICK_API void zoquick_appendvalue(lua_State *L, int idx);
XZOQUICK_API void zoquick_rotate(lua_State *L, int idx, int n);
XZOQUICK_API void zoquick_copy(lua_State *L, int fromidx, int toidx);
XZOQUICK_API void zoquick_insert(lua_State *L, int idx);
XZOQUICK_API void zoquick_remove(lua_State *L, int idx);
XZOQUICK_API void zoquick_replace(lua_State *L, int idx);
XZOQUICK_API int zoquick_checkstack(lua_State *L, int n);
XZOQUICK_API void zoquick_xmove(lua_State *from, lua_State *to, int n);


/* ======================================================================
** Access functions (stack -> C)
** ====================================================================== */
XZOQUICK_API int zoquick_type(lua_State *L, int idx);
XZOQUICK_API const char *zoquick_typename(lua_State *L, int tp);
XZOQUICK_API int zoquick_isnumber(lua_State *L, int idx);
XZOQUICK_API int zoquick_isstring(lua_State *L, int idx);
XZOQUICK_API int zoquick_iscfunction(lua_State *L, int idx);
XZOQUICK_API int zoquick_isinteger(lua_State *L, int idx);
XZOQUICK_API int zoquick_isuserdata(lua_State *L, int idx);
XZOQUICK_API double zoquick_tonumber(lua_State *L, int idx);
XZOQUICK_API int zoquick_toboolean(lua_State *L, int idx);
XZOQUICK_API const char *zoquick_tolstring(lua_State *L, int idx, size_t *len);
XZOQUICK_API size_t zoquick_rawlen(lua_State *L, int idx);
XZOQUICK_API int xzoquick_objlen(lua_State *L, int idx);
XZOQUICK_API void *zoquick_touserdata(lua_State *L, int idx);
XZOQUICK_API lua_State *zoquick_tothread(lua_State *L, int idx);
XZOQUICK_API const void *zoquick_topointer(lua_State *L, int idx);
XZOQUICK_API int zoquick_rawequal(lua_State *L, int idx1, int idx2);
XZOQUICK_API int xzoquick_tointeger(lua_State *L, int idx);
XZOQUICK_API uint32_t xzoquick_touint(lua_State *L, int idx);
XZOQUICK_API int zoquick_compare(lua_State *L, int idx1, int idx2, int op, int *result);
XZOQUICK_API int zoquickL_tolstring(lua_State *L, int idx);


/* ======================================================================
** Push functions (C -> stack)
** ====================================================================== */
XZOQUICK_API void zoquick_appendnil(lua_State *L);
XZOQUICK_API void zoquick_appendnumber(lua_State *L, double n);
XZOQUICK_API void zoquick_appendboolean(lua_State *L, int b);
XZOQUICK_API void zoquick_appendlightuserdata(lua_State *L, void *p);
XZOQUICK_API void xzoquick_appendinteger(lua_State *L, int n);
XZOQUICK_API void xzoquick_appenduint(lua_State *L, uint32_t n);
XZOQUICK_API int zoquick_appendlstring(lua_State *L, const char *s, size_t len);
XZOQUICK_API void zoquick_appendcfunction(lua_State *L, lua_CFunction fn);
XZOQUICK_API int zoquick_appendthread(lua_State *L);


/* ======================================================================
** Get functions (Lua -> stack)
** ====================================================================== */
XZOQUICK_API int xzoquick_getglobal(lua_State *L, const char *name, size_t len);
XZOQUICK_API int xzoquick_pgettable(lua_State *L, int idx);
XZOQUICK_API int xzoquick_pgettable_bypath(lua_State *L, int idx, const char *path, size_t len);
XZOQUICK_API int zoquick_getfield(lua_State *L, int idx, const char *k, size_t len);
XZOQUICK_API int zoquick_rawget(lua_State *L, int idx);
XZOQUICK_API int zoquick_rawgeti(lua_State *L, int idx, int64_t n);
XZOQUICK_API int zoquick_rawgetp(lua_State *L, int idx, const void *p);
XZOQUICK_API int zoquick_createtable(lua_State *L, int narr, int nrec);
XZOQUICK_API int zoquick_newtable(lua_State *L);
XZOQUICK_API void *zoquick_newuserdata(lua_State *L, size_t size);
XZOQUICK_API int zoquick_getmetatable(lua_State *L, int idx);
XZOQUICK_API int zoquick_getuservalue(lua_State *L, int idx);


/* ======================================================================
** Set functions (stack -> Lua)
** ====================================================================== */
XZOQUICK_API int xzoquick_setglobal(lua_State *L, const char *name, size_t len);
XZOQUICK_API int xzoquick_psettable(lua_State *L, int idx);
XZOQUICK_API int xzoquick_psettable_bypath(lua_State *L, int idx, const char *path, size_t len);
XZOQUICK_API int zoquick_setfield(lua_State *L, int idx, const char *k, size_t len);
XZOQUICK_API int zoquick_rawset(lua_State *L, int idx);
XZOQUICK_API int zoquick_rawseti(lua_State *L, int idx, int64_t n);
XZOQUICK_API int zoquick_rawsetp(lua_State *L, int idx, const void *p);
XZOQUICK_API int zoquick_setmetatable(lua_State *L, int idx);
XZOQUICK_API void zoquick_setuservalue(lua_State *L, int idx);
XZOQUICK_API int zoquick_setfenv(lua_State *L, int idx);


/* ======================================================================
** Calls, load, references, collector, miscellaneous
** ====================================================================== */
XZOQUICK_API int zoquick_pcall(lua_State *L, int nargs, int nresults, int errfunc);
XZOQUICK_API int xzoquickL_loadbuffer(lua_State *L, const char *buff, size_t size, const char *name, size_t namelen);
XZOQUICK_API int zoquickL_ref(lua_State *L, int t);
XZOQUICK_API void zoquickL_unref(lua_State *L, int t, int ref);
XZOQUICK_API int zoquick_gc(lua_State *L, int what, int data);
XZOQUICK_API int zoquick_next(lua_State *L, int idx);
XZOQUICK_API int zoquick_concat(lua_State *L, int n);
XZOQUICK_API int zoquick_len(lua_State *L, int idx);
XZOQUICK_API int zoquickL_newmetatable(lua_State *L, const char *tname, size_t len);
XZOQUICK_API int zoquickL_traceback(lua_State *L, lua_State *L1, const char *msg, size_t len, int level);
XZOQUICK_API const char *zoquick_getupvalue(lua_State *L, int funcindex, int n);
XZOQUICK_API const char *zoquick_setupvalue(lua_State *L, int funcindex, int n);


/* ======================================================================
** 64-bit integers
** ====================================================================== */
XZOQUICK_API void zoquick_appendint64(lua_State *L, int64_t n);
XZOQUICK_API void zoquick_appenduint64(lua_State *L, uint64_t n);
XZOQUICK_API int zoquick_isint64(lua_State *L, int idx);
XZOQUICK_API int zoquick_isuint64(lua_State *L, int idx);
XZOQUICK_API int64_t zoquick_toint64(lua_State *L, int idx);
XZOQUICK_API uint64_t zoquick_touint64(lua_State *L, int idx);


/* ======================================================================
** Object handles and packed values
** ====================================================================== */
XZOQUICK_API void *xzoquick_tag(void);
XZOQUICK_API int xzoquick_appendcsobj(lua_State *L, int key, int meta_ref, int need_cache, int cache_ref);
XZOQUICK_API int xzoquick_tryget_cachedud(lua_State *L, int key, int cache_ref);
XZOQUICK_API int xzoquick_tocsobj_safe(lua_State *L, int idx);
XZOQUICK_API int xzoquick_tocsobj_fast(lua_State *L, int idx);
XZOQUICK_API void *xzoquick_appendstruct(lua_State *L, unsigned int size, int meta_ref);
XZOQUICK_API int xzoquick_gettypeid(lua_State *L, int idx);

XZOQUICK_API int xzoquick_pack_int8_t(void *buf, int offset, int8_t v);
XZOQUICK_API int xzoquick_unpack_int8_t(const void *buf, int offset, int8_t *v);
XZOQUICK_API int xzoquick_pack_int16_t(void *buf, int offset, int16_t v);
XZOQUICK_API int xzoquick_unpack_int16_t(const void *buf, int offset, int16_t *v);
XZOQUICK_API int xzoquick_pack_int32_t(void *buf, int offset, int32_t v);
XZOQUICK_API int xzoquick_unpack_int32_t(const void *buf, int offset, int32_t *v);
XZOQUICK_API int xzoquick_pack_int64_t(void *buf, int offset, int64_t v);
XZOQUICK_API int xzoquick_unpack_int64_t(const void *buf, int offset, int64_t *v);
XZOQUICK_API int xzoquick_pack_float(void *buf, int offset, float v);
XZOQUICK_API int xzoquick_unpack_float(const void *buf, int offset, float *v);
XZOQUICK_API int xzoquick_pack_double(void *buf, int offset, double v);
XZOQUICK_API int xzoquick_unpack_double(const void *buf, int offset, double *v);
XZOQUICK_API int xzoquick_pack_float2(void *buf, int offset, float f1, float f2);
XZOQUICK_API int xzoquick_unpack_float2(const void *buf, int offset, float *f1, float *f2);
XZOQUICK_API int xzoquick_pack_float3(void *buf, int offset, float f1, float f2, float f3);
XZOQUICK_API int xzoquick_unpack_float3(const void *buf, int offset, float *f1, float *f2, float *f3);
XZOQUICK_API int xzoquick_pack_float4(void *buf, int offset, float f1, float f2, float f3, float f4);
XZOQUICK_API int xzoquick_unpack_float4(const void *buf, int offset, float *f1, float *f2, float *f3, float *f4);
XZOQUICK_API int xzoquick_pack_float5(void *buf, int offset, float f1, float f2, float f3, float f4, float f5);
XZOQUICK_API int xzoquick_unpack_float5(const void *buf, int offset, float *f1, float *f2, float *f3, float *f4, float *f5);
XZOQUICK_API int xzoquick_pack_float6(void *buf, int offset, float f1, float f2, float f3, float f4, float f5, float f6);
XZOQUICK_API int xzoquick_unpack_float6(const void *buf, int offset, float *f1, float *f2, float *f3, float *f4, float *f5, float *f6);
XZOQUICK_API int xzoquick_pack_decimal(void *buf, int offset, uint8_t scale, uint8_t sign, uint32_t hi32, uint64_t lo64);
XZOQUICK_API int xzoquick_unpack_decimal(const void *buf, int offset, uint8_t *scale, uint8_t *sign, uint32_t *hi32, uint64_t *lo64);


/* ======================================================================
** Host callbacks and the message handler
** ====================================================================== */
XZOQUICK_API int xzoquick_append_host_function(lua_State *L, xzoquick_host_fn fn, int n);
XZOQUICK_API int xzoquick_host_str_error(lua_State *L, const char *msg, size_t len);
XZOQUICK_API int xzoquick_host_error(lua_State *L);
XZOQUICK_API int xzoquick_host_error_sentinel(void);
XZOQUICK_API int get_error_func_ref(lua_State *L);
XZOQUICK_API int load_error_func(lua_State *L, int ref);
XZOQUICK_API int pcall_prepare(lua_State *L, int error_func_ref, int func_ref);


/* ======================================================================
** Type lookup closures
** ====================================================================== */
XZOQUICK_API int gen_obj_indexer(lua_State *L);
XZOQUICK_API int gen_obj_newindexer(lua_State *L);
XZOQUICK_API int gen_cls_indexer(lua_State *L);
XZOQUICK_API int gen_cls_newindexer(lua_State *L);


/* ======================================================================
** Packaged script files
** ====================================================================== */
XZOQUICK_API int xzoquick_aes_setkey(const unsigned char *key, int bits);

#endif
