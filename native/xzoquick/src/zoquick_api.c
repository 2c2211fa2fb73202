/*
** The Lua C API under the framework's names: state, stack, access and push.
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
