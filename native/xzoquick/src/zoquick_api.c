/*
** The Lua C API under the framework's names: state, stack, access, push, get and set.
** Entries that cannot raise call straight through; the rest run protected.
*/
#include <limits.h>
#include <string.h>

#include "xzoquick.h"
#include "xzoquick_protect.h"


/* ======================================================================
** State
** ====================================================================== */

static int p_openlibs(lua_State *L) {
  luaL_openlibs(L);
  return 0;
}

/* A new interpreter with the standard libraries open, or NULL when that fails. */
XZOQUICK_API lua_State *zoquickL_newengine(void) {
  lua_State *L = luaL_newstate();
  if (L == NULL)
    return NULL;
  if (xz_protect(L, p_openlibs, 0, 0) != LUA_OK) {
    lua_close(L);
    return NULL;
  }
  return L;
}

/* Closes the interpreter; finalizer errors are dropped by the interpreter itself. */
XZOQUICK_API void zoquick_close(lua_State *L) {
  lua_close(L);
}

/* Installs the panic function and returns the old one. */
XZOQUICK_API lua_CFunction zoquick_atpanic(lua_State *L, lua_CFunction panicf) {
  return lua_atpanic(L, panicf);
}


/* ======================================================================
** Basic stack manipulation
** ====================================================================== */

XZOQUICK_API int zoquick_gettop(lua_State *L) { return lua_gettop(L); }
XZOQUICK_API void zoquick_settop(lua_State *L, int idx) { lua_settop(L, idx); }
XZOQUICK_API int zoquick_absindex(lua_State *L, int idx) { return lua_absindex(L, idx); }
XZOQUICK_API void zoquick_appendvalue(lua_State *L, int idx) { lua_pushvalue(L, idx); }
XZOQUICK_API void zoquick_rotate(lua_State *L, int idx, int n) { lua_rotate(L, idx, n); }
XZOQUICK_API void zoquick_copy(lua_State *L, int fromidx, int toidx) { lua_copy(L, fromidx, toidx); }
XZOQUICK_API void zoquick_insert(lua_State *L, int idx) { lua_insert(L, idx); }
XZOQUICK_API void zoquick_remove(lua_State *L, int idx) { lua_remove(L, idx); }
XZOQUICK_API void zoquick_replace(lua_State *L, int idx) { lua_replace(L, idx); }
XZOQUICK_API int zoquick_checkstack(lua_State *L, int n) { return lua_checkstack(L, n); }
XZOQUICK_API void zoquick_xmove(lua_State *from, lua_State *to, int n) { lua_xmove(from, to, n); }


/* ======================================================================
** Access functions
** ====================================================================== */

XZOQUICK_API int zoquick_type(lua_State *L, int idx) { return lua_type(L, idx); }
XZOQUICK_API const char *zoquick_typename(lua_State *L, int tp) { return lua_typename(L, tp); }
XZOQUICK_API int zoquick_isnumber(lua_State *L, int idx) { return lua_isnumber(L, idx); }
XZOQUICK_API int zoquick_isstring(lua_State *L, int idx) { return lua_isstring(L, idx); }
XZOQUICK_API int zoquick_iscfunction(lua_State *L, int idx) { return lua_iscfunction(L, idx); }
XZOQUICK_API int zoquick_isinteger(lua_State *L, int idx) { return lua_isinteger(L, idx); }
XZOQUICK_API int zoquick_isuserdata(lua_State *L, int idx) { return lua_isuserdata(L, idx); }
XZOQUICK_API double zoquick_tonumber(lua_State *L, int idx) { return (double)lua_tonumberx(L, idx, NULL); }
XZOQUICK_API int zoquick_toboolean(lua_State *L, int idx) { return lua_toboolean(L, idx); }
XZOQUICK_API size_t zoquick_rawlen(lua_State *L, int idx) { return lua_rawlen(L, idx); }
XZOQUICK_API void *zoquick_touserdata(lua_State *L, int idx) { return lua_touserdata(L, idx); }
XZOQUICK_API lua_State *zoquick_tothread(lua_State *L, int idx) { return lua_tothread(L, idx); }
XZOQUICK_API const void *zoquick_topointer(lua_State *L, int idx) { return lua_topointer(L, idx); }
XZOQUICK_API int zoquick_rawequal(lua_State *L, int idx1, int idx2) { return lua_rawequal(L, idx1, idx2); }

/* The raw length (no __len) of a string, table or userdata, capped to the int range. */
XZOQUICK_API int xzoquick_objlen(lua_State *L, int idx) {
  size_t n = lua_rawlen(L, idx);
  return n > (size_t)INT_MAX ? INT_MAX : (int)n;
}

static int p_tostring_in_place(lua_State *L) {
  lua_tolstring(L, 1, NULL);
  return 1;
}

/*
** The bytes of a string, or of a number converted in place as the interpreter does; NULL for
** every other value. A number's conversion allocates, so it runs protected; NULL when it fails.
*/
XZOQUICK_API const char *zoquick_tolstring(lua_State *L, int idx, size_t *len) {
  int t = lua_type(L, idx);
  if (t == LUA_TNUMBER) {
    idx = lua_absindex(L, idx);
    lua_pushvalue(L, idx);
    if (xz_protect(L, p_tostring_in_place, 1, 1) != LUA_OK) {
      lua_pop(L, 1);
      if (len) *len = 0;
      return NULL;
    }
    lua_replace(L, idx);
  } else if (t != LUA_TSTRING) {
    if (len) *len = 0;
    return NULL;
  }
  return lua_tolstring(L, idx, len);
}

typedef struct compare_block {
  int op;
  int result;
} compare_block;

static int p_compare(lua_State *L) {
  compare_block *b = (compare_block *)lua_touserdata(L, 3);
  b->result = lua_compare(L, 1, 2, b->op);
  return 0;
}

/* Compares two values with their metamethods; the answer goes to *result. Status result. */
XZOQUICK_API int zoquick_compare(lua_State *L, int idx1, int idx2, int op, int *result) {
  compare_block b = { op, 0 };
  int status;
  idx2 = lua_absindex(L, idx2);
  lua_pushvalue(L, idx1);
  lua_pushvalue(L, idx2);
  status = xz_protect_with(L, p_compare, &b, 2, 0);
  if (result) *result = b.result;
  return status;
}

static int p_tolstring_meta(lua_State *L) {
  luaL_tolstring(L, 1, NULL);
  return 1;
}

/* Pushes the text form of any value (its __tostring when present). Status result. */
XZOQUICK_API int zoquickL_tolstring(lua_State *L, int idx) {
  lua_pushvalue(L, idx);
  return xz_protect(L, p_tolstring_meta, 1, 1);
}


/* ======================================================================
** Push functions
** ====================================================================== */

XZOQUICK_API void zoquick_appendnil(lua_State *L) { lua_pushnil(L); }
XZOQUICK_API void zoquick_appendnumber(lua_State *L, double n) { lua_pushnumber(L, (lua_Number)n); }
XZOQUICK_API void zoquick_appendboolean(lua_State *L, int b) { lua_pushboolean(L, b); }
XZOQUICK_API void zoquick_appendlightuserdata(lua_State *L, void *p) { lua_pushlightuserdata(L, p); }
XZOQUICK_API void xzoquick_appendinteger(lua_State *L, int n) { lua_pushinteger(L, (lua_Integer)n); }
XZOQUICK_API void xzoquick_appenduint(lua_State *L, uint32_t n) { lua_pushinteger(L, (lua_Integer)n); }
XZOQUICK_API int zoquick_appendthread(lua_State *L) { return lua_pushthread(L); }

/* Pushes a native C function without upvalues (host callbacks use xzoquick_append_host_function). */
XZOQUICK_API void zoquick_appendcfunction(lua_State *L, lua_CFunction fn) { lua_pushcfunction(L, fn); }

static int p_pushlstring(lua_State *L) {
  xz_lstr *s = (xz_lstr *)lua_touserdata(L, 1);
  lua_pushlstring(L, s->s, s->len);
  return 1;
}

/* Pushes 'len' bytes as a string. Status result. */
XZOQUICK_API int zoquick_appendlstring(lua_State *L, const char *s, size_t len) {
  xz_lstr b = { s, len };
  return xz_protect_with(L, p_pushlstring, &b, 0, 1);
}


/* ======================================================================
** Get functions
** ====================================================================== */

XZOQUICK_API int zoquick_rawget(lua_State *L, int idx) { return lua_rawget(L, idx); }
XZOQUICK_API int zoquick_rawgeti(lua_State *L, int idx, int64_t n) { return lua_rawgeti(L, idx, (lua_Integer)n); }
XZOQUICK_API int zoquick_rawgetp(lua_State *L, int idx, const void *p) { return lua_rawgetp(L, idx, p); }
XZOQUICK_API int zoquick_getmetatable(lua_State *L, int idx) { return lua_getmetatable(L, idx); }
XZOQUICK_API int zoquick_getuservalue(lua_State *L, int idx) { return lua_getuservalue(L, idx); }

static int p_getfield(lua_State *L) {
  lua_gettable(L, 1);
  return 1;
}

/* Pushes t[k] for the value t at 'idx', with metamethods. Status result. */
XZOQUICK_API int zoquick_getfield(lua_State *L, int idx, const char *k, size_t len) {
  int status;
  idx = lua_absindex(L, idx);
  lua_pushvalue(L, idx);
  status = zoquick_appendlstring(L, k, len);
  if (status != LUA_OK) {
    lua_remove(L, -2);
    return status;
  }
  return xz_protect(L, p_getfield, 2, 1);
}

typedef struct table_block {
  int narr;
  int nrec;
} table_block;

static int p_createtable(lua_State *L) {
  table_block *b = (table_block *)lua_touserdata(L, 1);
  lua_createtable(L, b->narr, b->nrec);
  return 1;
}

/* Pushes a new table with room for 'narr' array and 'nrec' hash entries. Status result. */
XZOQUICK_API int zoquick_createtable(lua_State *L, int narr, int nrec) {
  table_block b = { narr < 0 ? 0 : narr, nrec < 0 ? 0 : nrec };
  return xz_protect_with(L, p_createtable, &b, 0, 1);
}

/* Pushes a new empty table. Status result. */
XZOQUICK_API int zoquick_newtable(lua_State *L) {
  return zoquick_createtable(L, 0, 0);
}

typedef struct userdata_block {
  size_t size;
  void *block;
} userdata_block;

static int p_newuserdata(lua_State *L) {
  userdata_block *b = (userdata_block *)lua_touserdata(L, 1);
  b->block = lua_newuserdata(L, b->size);
  return 1;
}

/* Pushes a new full userdata of 'size' bytes and returns its address; NULL (error on top) on failure. */
XZOQUICK_API void *zoquick_newuserdata(lua_State *L, size_t size) {
  userdata_block b = { size, NULL };
  if (xz_protect_with(L, p_newuserdata, &b, 0, 1) != LUA_OK)
    return NULL;
  return b.block;
}


/* ======================================================================
** Set functions
** ====================================================================== */

XZOQUICK_API int zoquick_setmetatable(lua_State *L, int idx) { return lua_setmetatable(L, idx); }
XZOQUICK_API void zoquick_setuservalue(lua_State *L, int idx) { lua_setuservalue(L, idx); }

static int p_settable(lua_State *L) {
  lua_settable(L, 1);
  return 0;
}

/* t[k] = v for the value t at 'idx', with the value on top; pops the value. Status result. */
XZOQUICK_API int zoquick_setfield(lua_State *L, int idx, const char *k, size_t len) {
  int status;
  idx = lua_absindex(L, idx);
  lua_pushvalue(L, idx);
  status = zoquick_appendlstring(L, k, len);
  if (status != LUA_OK) {
    lua_remove(L, -2);
    lua_remove(L, -2);
    return status;
  }
  lua_rotate(L, -3, 2);
  return xz_protect(L, p_settable, 3, 0);
}

static int p_rawset(lua_State *L) {
  lua_rawset(L, 1);
  return 0;
}

/* Raw t[k] = v with key and value on top; pops both. Growing the table allocates: status result. */
XZOQUICK_API int zoquick_rawset(lua_State *L, int idx) {
  idx = lua_absindex(L, idx);
  lua_pushvalue(L, idx);
  lua_rotate(L, -3, 1);
  return xz_protect(L, p_rawset, 3, 0);
}

typedef struct index_block {
  lua_Integer n;
  const void *p;
} index_block;

static int p_rawseti(lua_State *L) {
  index_block *b = (index_block *)lua_touserdata(L, 3);
  lua_settop(L, 2);
  lua_rawseti(L, 1, b->n);
  return 0;
}

/* Raw t[n] = v with the value on top; pops it. Status result. */
XZOQUICK_API int zoquick_rawseti(lua_State *L, int idx, int64_t n) {
  index_block b = { (lua_Integer)n, NULL };
  idx = lua_absindex(L, idx);
  lua_pushvalue(L, idx);
  lua_insert(L, -2);
  return xz_protect_with(L, p_rawseti, &b, 2, 0);
}

static int p_rawsetp(lua_State *L) {
  index_block *b = (index_block *)lua_touserdata(L, 3);
  lua_settop(L, 2);
  lua_rawsetp(L, 1, b->p);
  return 0;
}

/* Raw t[p] = v for the light userdata key p, with the value on top; pops it. Status result. */
XZOQUICK_API int zoquick_rawsetp(lua_State *L, int idx, const void *p) {
  index_block b = { 0, p };
  idx = lua_absindex(L, idx);
  lua_pushvalue(L, idx);
  lua_insert(L, -2);
  return xz_protect_with(L, p_rawsetp, &b, 2, 0);
}
